using System.Numerics;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.UI;

/// <summary>
/// A one-line text field: typed text, a caret moved by the arrows, Home and End, a selection made with Shift or
/// Ctrl+A, and the clipboard (Ctrl+C, Ctrl+X, Ctrl+V). It edits only while it has its scope's focus; a click gives
/// it the focus and puts the caret at the nearest character. Enter calls <see cref="onSubmit"/>.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private float _blink;

    /// <summary>The label that shows the text (left aligned, inside the field).</summary>
    public Text? textComponent;

    /// <summary>Shown while the field is empty.</summary>
    public Text? placeholder;

    /// <summary>The caret bar and the selection band, sized and placed by the field.</summary>
    public Image? caretImage, selectionImage;

    /// <summary>Characters the field takes; others are left out of typing and pasting. Null takes all.</summary>
    public Func<char, bool>? accepts;

    public int maxLength = 64;

    /// <summary>The caret's index, and where the selection began (equal when nothing is selected).</summary>
    public int caret { get; private set; }

    public int selectionAnchor { get; private set; }

    public UIEvent onSubmit { get; } = new();

    /// <summary>Called after every change of the text.</summary>
    public UIEvent onValueChanged { get; } = new();

    public string text
    {
        get => _text;
        set
        {
            var v = Filter(value ?? "");
            if (v == _text && caret <= v.Length) return;
            _text = v;
            caret = selectionAnchor = _text.Length;
            Changed();
        }
    }

    public bool hasSelection => caret != selectionAnchor;

    public string selectedText => _text.Substring(Math.Min(caret, selectionAnchor), Math.Abs(caret - selectionAnchor));

    public void SelectAll()
    {
        selectionAnchor = 0;
        caret = _text.Length;
        Refresh();
    }

    /// <summary>Puts the caret at an index; extend keeps the selection's other end.</summary>
    public void MoveCaret(int index, bool extend)
    {
        caret = Math.Clamp(index, 0, _text.Length);
        if (!extend) selectionAnchor = caret;
        _blink = 0;
        Refresh();
    }

    /// <summary>Types text at the caret, over the selection.</summary>
    public void Insert(string typed)
    {
        var add = Filter(typed);
        var start = Math.Min(caret, selectionAnchor);
        var rest = _text.Remove(start, Math.Abs(caret - selectionAnchor));
        if (add.Length > maxLength - rest.Length) add = add[..Math.Max(0, maxLength - rest.Length)];
        if (add.Length == 0 && !hasSelection) return;
        _text = rest.Insert(start, add);
        caret = selectionAnchor = start + add.Length;
        Changed();
    }

    /// <summary>Deletes the selection, or one character before (or after) the caret.</summary>
    public void Delete(bool forward)
    {
        if (!hasSelection)
        {
            if (forward ? caret >= _text.Length : caret == 0) return;
            selectionAnchor = forward ? caret + 1 : caret - 1;
        }
        Insert("");
    }

    public bool Copy() => hasSelection && Clipboard.SetText(selectedText);

    public void Cut()
    {
        if (Copy()) Delete(false);
    }

    public void Paste()
    {
        var clip = Clipboard.GetText();
        if (clip != null) Insert(clip.Trim());
    }

    private string Filter(string s)
    {
        var chars = s.Where(c => !char.IsControl(c) && (accepts == null || accepts(c))).ToArray();
        var v = new string(chars);
        return v.Length > maxLength ? v[..maxLength] : v;
    }

    private void Changed()
    {
        _blink = 0;
        Refresh();
        onValueChanged.Invoke();
    }

    public override void OnSubmit()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onSubmit.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        FocusScope.Of(this)?.Focus(this);
        var local = transform.InverseTransformPoint(eventData.position);
        MoveCaret(IndexAt(local.X), Input.shift);
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        base.Update();
        if (!hasFocus || !IsInteractable() || !FocusScope.AcceptsKeys(this))
        {
            if (caretImage != null) caretImage.enabled = false;
            return;
        }
        _blink += Time.unscaledDeltaTime;
        ReadKeys();
        if (caretImage != null) caretImage.enabled = _blink % 1f < 0.6f;
    }

    private void ReadKeys()
    {
        bool Down(Key k, out KeyModifiers mods)
        {
            mods = Input.GetKeyDownModifiers(k);
            return Input.GetKeyDown(k);
        }
        if (Down(Key.A, out var m) && (m & KeyModifiers.Control) != 0) SelectAll();
        else if (Down(Key.C, out m) && (m & KeyModifiers.Control) != 0) Copy();
        else if (Down(Key.X, out m) && (m & KeyModifiers.Control) != 0) Cut();
        else if (Down(Key.V, out m) && (m & KeyModifiers.Control) != 0) Paste();
        else if (!Input.control && Input.inputString.Length > 0) Insert(Input.inputString);
        if (Down(Key.Backspace, out _)) Delete(false);
        if (Down(Key.Delete, out _)) Delete(true);
        if (Down(Key.Left, out m)) MoveCaret(hasSelection && (m & KeyModifiers.Shift) == 0 ? Math.Min(caret, selectionAnchor) : caret - 1, (m & KeyModifiers.Shift) != 0);
        if (Down(Key.Right, out m)) MoveCaret(hasSelection && (m & KeyModifiers.Shift) == 0 ? Math.Max(caret, selectionAnchor) : caret + 1, (m & KeyModifiers.Shift) != 0);
        if (Down(Key.Home, out m)) MoveCaret(0, (m & KeyModifiers.Shift) != 0);
        if (Down(Key.End, out m)) MoveCaret(_text.Length, (m & KeyModifiers.Shift) != 0);
    }

    private float left => -transform.size.X / 2 + padding;

    /// <summary>Space between the field's edge and its text.</summary>
    public float padding = 14f;

    private float WidthOf(int count) =>
        textComponent == null || count == 0 ? 0 : Text.measurer.Measure(_text[..count], textComponent.fontSize, textComponent.bold).X;

    /// <summary>The index whose gap lies nearest a local x.</summary>
    public int IndexAt(float localX)
    {
        var x = localX - left;
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i <= _text.Length; i++)
        {
            var d = Math.Abs(WidthOf(i) - x);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
        var h = textComponent?.fontSize * 1.25f ?? 30f;
        if (caretImage != null)
        {
            caretImage.transform.sizeDelta = new Vector2(2.5f, h);
            caretImage.transform.localPosition = new Vector2(left + WidthOf(caret), 0);
            caretImage.enabled = hasFocus;
            caretImage.raycastTarget = false;
        }
        if (selectionImage != null)
        {
            var a = WidthOf(Math.Min(caret, selectionAnchor));
            var b = WidthOf(Math.Max(caret, selectionAnchor));
            selectionImage.transform.sizeDelta = new Vector2(b - a, h);
            selectionImage.transform.localPosition = new Vector2(left + (a + b) / 2, 0);
            selectionImage.enabled = hasSelection;
            selectionImage.raycastTarget = false;
        }
    }
}
