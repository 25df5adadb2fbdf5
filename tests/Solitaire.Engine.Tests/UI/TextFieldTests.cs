/*
 * Tests a digits-only text field of at most nine characters by posting text, keys and clicks to a
 * headless host. The constructor builds the field inside a focus scope and gives it focus, so a
 * test can type at once; Type and Press each post their events and step one frame. The
 * process-wide clipboard is replaced by an in-memory one for the length of a test and put back in
 * Dispose.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;

namespace Solitaire.Engine.Tests.UI;

public sealed class TextFieldTests : EngineTest, IDisposable
{
    /// <summary>
    /// Keeps the text in a public field, so a test can both read what a copy left there and plant
    /// what a paste should find.
    /// </summary>
    private sealed class FakeClipboard : IClipboard
    {
        public string? text;

        public string? GetText() => text;

        public bool SetText(string value)
        {
            text = value;
            return true;
        }
    }

    private readonly FakeClipboard _clipboard = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier clipboard
    /// before the body replaces it.
    /// </summary>
    private readonly IClipboard _before = Clipboard.current;
    private readonly TextField _field;
    private readonly FocusScope _scope;
    private readonly Text _label;
    private int _submitted;

    public TextFieldTests() : base(1280, 720)
    {
        Clipboard.current = _clipboard;
        var canvas = Canvas().transform;
        var dialog = new GameObject("Dialog", canvas);
        _scope = dialog.AddComponent<FocusScope>();
        var bg = Box("Field", dialog.transform, Vector2.Zero, new Vector2(400, 60));
        _field = bg.gameObject.AddComponent<TextField>();
        _label = new GameObject("Text", bg.transform).AddComponent<Text>();
        _label.fontSize = 30;
        _field.textComponent = _label;
        _field.caretImage = new GameObject("Caret", bg.transform).AddComponent<Image>();
        _field.selectionImage = new GameObject("Selection", bg.transform).AddComponent<Image>();
        _field.accepts = static c => char.IsDigit(c);
        _field.maxLength = 9;
        _field.onSubmit.AddListener(() => _submitted++);
        host.Step();
        // The field gets a frame to start before it is focused, and another one afterwards so that
        // the focus is in force before the first typed text.
        _scope.Focus(_field);
        host.Step();
    }

    /// <summary>
    /// The class names IDisposable again so that disposal through the interface lands here. The
    /// plain Dispose call inside reaches the inherited method, not this one, so it does not
    /// recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        Clipboard.current = _before;
        Dispose();
    }

    /// <summary>
    /// Posts characters, not key presses; the keyboard side is covered by Press.
    /// </summary>
    private void Type(string text)
    {
        Input.PostText(text);
        host.Step();
    }

    /// <summary>
    /// Held keys go down before the key and up after it, all in one frame, so the modifier is down
    /// at the moment the key is pressed.
    /// </summary>
    private void Press(Key key, params Key[] held)
    {
        foreach (var h in held) Input.PostKey(h, true);
        Input.PostKey(key, true);
        Input.PostKey(key, false);
        foreach (var h in held) Input.PostKey(h, false);
        host.Step();
    }

    [Fact]
    public void Typing_keeps_only_accepted_characters_up_to_the_limit_and_the_caret_follows()
    {
        Type("12a3");
        Assert.Equal("123", _field.text);
        Assert.Equal("123", _label.text);
        Assert.Equal(3, _field.caret);
        // Three of nine places are taken, so only 456789 of these ten digits fits and the rest is
        // dropped.
        Type("4567890123");
        Assert.Equal("123456789", _field.text);
        // The caret bar stands after the last character, right of the field's left edge.
        Assert.True(_field.caretImage!.transform.localPosition.X > -200 + _field.padding);
    }

    [Fact]
    public void Arrows_home_end_and_shift_move_the_caret_and_select_and_typing_replaces_the_selection()
    {
        Type("12345");
        // Two steps left take the caret from 5 to 3, so the 9 lands between 3 and 4: 123945.
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(3, _field.caret);
        Type("9");
        Assert.Equal("123945", _field.text);
        Press(Key.Home);
        Press(Key.Right, Key.LeftShift);
        Press(Key.Right, Key.LeftShift);
        Assert.Equal("12", _field.selectedText);
        Assert.True(_field.selectionImage!.enabled);
        // With "12" selected the 7 takes its place and the caret stands after it, at 1. Shift and
        // End then select the remaining 3945, which one Backspace removes whole.
        Type("7");
        Assert.Equal("73945", _field.text);
        Assert.False(_field.hasSelection);
        Press(Key.End, Key.LeftShift);
        Assert.Equal("3945", _field.selectedText);
        Press(Key.Backspace);
        Assert.Equal("7", _field.text);
        Press(Key.Home);
        Press(Key.Delete);
        Assert.Equal("", _field.text);
        Press(Key.Backspace); // nothing left: nothing happens
        Assert.Equal("", _field.text);
    }

    [Fact]
    public void Ctrl_a_c_x_v_go_through_the_clipboard_and_a_paste_is_filtered()
    {
        Type("2468");
        Press(Key.A, Key.LeftControl);
        Assert.Equal("2468", _field.selectedText);
        Press(Key.C, Key.LeftControl);
        Assert.Equal("2468", _clipboard.text);
        Press(Key.X, Key.LeftControl);
        Assert.Equal("", _field.text);
        // The spaces, the x and the line break are refused one by one while the digits around them
        // are kept, giving 12345.
        _clipboard.text = "  12 34x5\n";
        Press(Key.V, Key.LeftControl);
        Assert.Equal("12345", _field.text);
        // A letter typed with Ctrl held is a shortcut, not text.
        Input.PostKey(Key.LeftControl, true);
        // Type steps the frame while Ctrl is still down; releasing it first would make this
        // ordinary typing.
        Type("9");
        Input.PostKey(Key.LeftControl, false);
        Assert.Equal("12345", _field.text);
    }

    [Fact]
    public void Enter_and_space_submit_or_type_and_an_unfocused_field_ignores_the_keyboard()
    {
        Type("5");
        Press(Key.Enter);
        Assert.Equal(1, _submitted);
        // The count stays at 1: Enter submits, the space key does not.
        Press(Key.Space);
        Assert.Equal(1, _submitted);
        _scope.Focus(null);
        host.Step();
        Type("6");
        Press(Key.Backspace);
        Assert.Equal("5", _field.text);
        Assert.False(_field.caretImage!.enabled);
    }

    [Fact]
    public void A_click_focuses_the_field_and_puts_the_caret_at_the_nearest_gap()
    {
        Type("123456");
        _scope.Focus(null);
        host.Step();
        // Two characters in from the left edge (the headless measurer gives each 30 * 0.56 units).
        var x = -200 + _field.padding + (2 * 30 * 0.56f) + 2;
        // Two characters take 33.6 units and the point lies 2 further on. The next gap is 14.8
        // away, so the nearest is 2.
        var pixel = HeadlessHost.ToPixel(new Vector2(x, 0));
        Input.PostPointer(PointerAction.Move, pixel);
        Input.PostPointer(PointerAction.Down, pixel);
        Input.PostPointer(PointerAction.Up, pixel);
        host.Step();
        Assert.True(_field.hasFocus);
        Assert.Equal(2, _field.caret);
    }
}
