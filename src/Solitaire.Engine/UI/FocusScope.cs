using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.UI;

/// <summary>
/// A part of the screen that owns the keyboard while it is the most recently opened one: Tab and Shift+Tab
/// move the focus through its focusable controls in their drawing order, Enter (or Space) activates the
/// focused control, or the <see cref="defaultSelectable"/> when nothing is focused. While a modal scope is
/// on top, shortcuts of controls outside it are ignored.
/// </summary>
public sealed class FocusScope : Behaviour
{
    private static readonly List<FocusScope> Open = [];
    private static int _handledFrame = -1;

    /// <summary>Blocks the shortcuts of everything outside while on top.</summary>
    public bool modal = true;

    /// <summary>Activated by Enter when nothing has the focus.</summary>
    public Selectable? defaultSelectable;

    public Selectable? focused { get; private set; }

    /// <summary>The focus ring is drawn only once the keyboard has been used to move it.</summary>
    public static bool showFocus { get; private set; }

    /// <summary>The scope that owns the keyboard now, or none.</summary>
    public static FocusScope? top
    {
        get
        {
            for (var i = Open.Count - 1; i >= 0; i--)
                if (!Open[i].isDestroyed && Open[i].isActiveAndEnabled) return Open[i];
            return null;
        }
    }

    public static FocusScope? Of(Selectable s) => s.GetComponentInParent<FocusScope>();

    /// <summary>Whether a control's shortcut may fire now.</summary>
    public static bool AcceptsKeys(Selectable s)
    {
        var t = top;
        if (t == null) return true;
        var own = Of(s);
        return own == t || !t.modal;
    }

    protected override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        focused = null;
    }

    protected override void OnDisable()
    {
        Open.Remove(this);
        SetFocus(null);
    }

    protected override void OnDestroy() => Open.Remove(this);

    /// <summary>The controls Tab visits, in drawing order.</summary>
    public List<Selectable> FocusOrder()
    {
        var list = new List<Selectable>();
        foreach (var s in GetComponentsInChildren<Selectable>())
            if (s.focusable && s.isActiveAndEnabled && s.IsInteractable() && Of(s) == this) list.Add(s);
        return list;
    }

    public void Focus(Selectable? s) => SetFocus(s);

    internal void Unfocus(Selectable s)
    {
        if (focused == s) SetFocus(null);
    }

    private void SetFocus(Selectable? s)
    {
        if (focused == s) return;
        var old = focused;
        focused = s;
        old?.FocusChanged();
        s?.FocusChanged();
    }

    /// <summary>Moves the focus to the next (or previous) control, wrapping round.</summary>
    public void MoveFocus(bool backwards)
    {
        var order = FocusOrder();
        if (order.Count == 0)
        {
            SetFocus(null);
            return;
        }
        var i = focused == null ? -1 : order.IndexOf(focused);
        int next;
        if (i < 0) next = backwards ? order.Count - 1 : 0;
        else next = (i + (backwards ? -1 : 1) + order.Count) % order.Count;
        showFocus = true;
        SetFocus(order[next]);
    }

    protected override void Update()
    {
        if (top != this || _handledFrame == Time.frameCount) return;
        if (focused != null && (focused.isDestroyed || !focused.isActiveAndEnabled || !focused.IsInteractable()))
            SetFocus(null);
        if (Input.GetKeyDown(Key.Tab))
        {
            _handledFrame = Time.frameCount;
            MoveFocus((Input.GetKeyDownModifiers(Key.Tab) & KeyModifiers.Shift) != 0);
            return;
        }
        // A focused text field types the space instead.
        var submit = Input.GetKeyDown(Key.Enter) || (Input.GetKeyDown(Key.Space) && focused != null && focused is not TextField);
        if (!submit) return;
        var target = focused ?? defaultSelectable;
        if (target == null || !target.isActiveAndEnabled || !target.IsInteractable()) return;
        // One activation per press, even when it opens another scope this frame.
        _handledFrame = Time.frameCount;
        target.OnSubmit();
    }

    /// <summary>A pointer press hides the ring until the keyboard is used again.</summary>
    internal static void PointerUsed() => showFocus = false;

    internal static void Reset()
    {
        Open.Clear();
        _handledFrame = -1;
        showFocus = false;
    }
}
