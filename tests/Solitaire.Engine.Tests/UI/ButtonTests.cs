/*
 * Drives buttons, and one toggle, through a headless engine at 1280 by 720 and checks their
 * colours, scale, clicks, shortcuts and tooltips. Tests build their controls on the canvas made in
 * the constructor, post pointer or key events, and then step the host, which is when the controls
 * react to them. Colour and scale change over several frames, so they are compared only after
 * Settle. Tooltip state belongs to the static Tooltip, while its object is looked up as a child of
 * the canvas.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;

namespace Solitaire.Engine.Tests.UI;

public sealed class ButtonTests : EngineTest
{
    private static readonly Color Green = new(0.2f, 0.55f, 0.35f);
    private readonly Transform _canvas;

    public ButtonTests() : base(1280, 720) => _canvas = Canvas().transform;

    /// <summary>
    /// The size is fixed at 200 by 80 around the given point. A button at zero therefore covers
    /// -100 to 100 by -40 to 40, which is why (10, 0) counts as over it and (500, 300) as off it in
    /// the tests below.
    /// </summary>
    private (Button button, Image image) MakeButton(string name, Vector2 at, Transform? parent = null)
    {
        var img = Box(name, parent ?? _canvas, at, new Vector2(200, 80), Green);
        var b = img.gameObject.AddComponent<Button>();
        return (b, img);
    }

    /// <summary>
    /// Steps one frame only: enough for the control to notice the pointer, not for its colour and
    /// scale to arrive.
    /// </summary>
    private void PointerAt(Vector2 canvasPoint)
    {
        Input.PostPointer(PointerAction.Move, HeadlessHost.ToPixel(canvasPoint));
        host.Step();
    }

    /// <summary>
    /// Twelve frames must outlast the colour and scale transition, because the tests then compare
    /// end values exactly. A longer transition would need a larger number here.
    /// </summary>
    private void Settle() => host.StepFrames(12);

    /// <summary>
    /// Weighted brightness, ignoring alpha. Green gives 0.0598 + 0.3229 + 0.0399, about 0.42; hover
    /// has to end above the button's resting value and a press below it.
    /// </summary>
    private static float Luminance(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    [Fact]
    public void A_target_graphic_set_after_creation_keeps_its_own_colour_and_the_first_gets_its_back()
    {
        // A check box: a clear surface for the clicks, the visible box as the graphic that takes the looks.
        var hit = Box("row", _canvas, Vector2.Zero, new Vector2(200, 50), Color.clear);
        var box = Box("box", hit.transform, new Vector2(-80, 0), new Vector2(40, 40), Green);
        var toggle = hit.gameObject.AddComponent<Toggle>();
        host.Step();
        // Swapped after a frame has run, so the toggle has already been working with its first
        // graphic. Both colours must survive: the box keeps green and the row goes back to clear.
        toggle.targetGraphic = box;
        toggle.isOn = true;
        Settle();
        Assert.Equal(Green, box.color);
        Assert.Equal(Color.clear, hit.color);
    }

    [Fact]
    public void Hover_lightens_and_grows_press_darkens_and_shrinks_and_leaving_restores()
    {
        var (b, img) = MakeButton("b", Vector2.Zero);
        host.Step();
        // Read after the first frame, so it is the resting colour as the button itself shows it,
        // and the last assertions compare with exactly that.
        var normal = img.color;

        PointerAt(new Vector2(10, 0));
        Settle();
        Assert.Equal(SelectionState.Highlighted, b.currentState);
        Assert.True(Luminance(img.color) > Luminance(normal));
        Assert.True(b.transform.localScale.X > 1f);

        Input.PostPointer(PointerAction.Down, HeadlessHost.ToPixel(new Vector2(10, 0)));
        host.Step();
        Settle();
        Assert.Equal(SelectionState.Pressed, b.currentState);
        Assert.True(Luminance(img.color) < Luminance(normal));
        Assert.True(b.transform.localScale.X < 1f);

        Input.PostPointer(PointerAction.Up, HeadlessHost.ToPixel(new Vector2(10, 0)));
        host.Step();
        // The release happens over the button, so the pointer has to leave as well before the
        // state can be Normal and not Highlighted.
        PointerAt(new Vector2(500, 300));
        Settle();
        Assert.Equal(SelectionState.Normal, b.currentState);
        Assert.Equal(normal, img.color);
        Assert.Equal(Vector2.One, b.transform.localScale);
    }

    [Fact]
    public void A_tap_runs_every_listener_once_in_order_and_a_disabled_button_ignores_taps_and_keys()
    {
        var (b, img) = MakeButton("b", Vector2.Zero);
        b.shortcut = Key.N;
        var calls = new List<string>();
        b.onClick.AddListener(() => calls.Add("first"));
        b.onClick.AddListener(() => calls.Add("second"));
        host.Step();
        host.Tap(Vector2.Zero);
        Assert.Equal(["first", "second"], calls);

        b.interactable = false;
        // The fade to the disabled look needs these frames, or the alpha check below could read a
        // half-way colour.
        Settle();
        host.Tap(Vector2.Zero);
        host.PressKey(Key.N);
        // Still the two entries of the first tap: neither the second tap nor the key added any.
        Assert.Equal(2, calls.Count);
        Assert.Equal(SelectionState.Disabled, b.currentState);
        Assert.True(img.color.a < Green.a);

        b.interactable = true;
        // The shortcut runs the same onClick list as a tap, so one key press adds both entries
        // again, in order.
        host.PressKey(Key.N);
        Assert.Equal(["first", "second", "first", "second"], calls);
    }

    // Every press and release of a chord within one frame, as a fast typist or a key macro sends it.
    [Theory]
    [InlineData(true, new[] { "Ctrl+", "Z+", "Ctrl-", "Z-" }, true)] // Ctrl let go in the same frame
    [InlineData(true, new[] { "Ctrl+", "Z+", "Z-", "Ctrl-" }, true)]
    [InlineData(true, new[] { "Z+", "Ctrl+", "Z-", "Ctrl-" }, false)] // Ctrl came after the key
    [InlineData(false, new[] { "Ctrl+", "Z+", "Ctrl-", "Z-" }, false)] // a plain shortcut is not Ctrl+ it
    [InlineData(false, new[] { "Z+", "Ctrl+", "Z-", "Ctrl-" }, true)]
    public void A_shortcut_takes_the_modifiers_held_when_its_key_went_down(bool ctrlShortcut, string[] events, bool fires)
    {
        var (b, _) = MakeButton("b", Vector2.Zero);
        b.shortcut = Key.Z;
        // In the first row Ctrl is already up when the frame ends, yet a click is expected.
        // Looking at the keys held at the end of the frame would miss it; the state at the moment
        // Z goes down decides.
        b.shortcutCtrl = ctrlShortcut;
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        host.Step();
        // The prefix picks the key and the last character the direction: "Ctrl+" is left Ctrl
        // down, "Z-" is Z up. No step runs inside the loop, so the whole chord falls into one
        // frame.
        foreach (var e in events) Input.PostKey(e.StartsWith("Ctrl", StringComparison.Ordinal) ? Key.LeftControl : Key.Z, e.EndsWith('+'));
        host.Step();
        // A second frame would show up a click that came late or was repeated.
        host.Step();
        Assert.Equal(fires ? 1 : 0, clicks);
    }

    [Fact]
    public void A_group_that_switches_input_off_disables_its_buttons()
    {
        var panel = new GameObject("panel", _canvas);
        var group = panel.AddComponent<CanvasGroup>();
        var (b, _) = MakeButton("b", Vector2.Zero, panel.transform);
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // Only the group is changed; the button's own interactable is left alone, so the Disabled
        // state must come from the parent.
        group.interactable = false;
        host.Step();
        host.Tap(Vector2.Zero);
        Assert.Equal((0, SelectionState.Disabled), (clicks, b.currentState));
    }

    [Fact]
    public void The_tooltip_names_the_shortcut_and_appears_only_after_hovering_for_the_delay()
    {
        var (b, _) = MakeButton("b", Vector2.Zero);
        b.tooltip = "New game";
        b.shortcut = Key.N;
        host.Step();
        PointerAt(new Vector2(10, 0));
        host.StepSeconds(b.tooltipDelay * 0.5f);
        Assert.False(Tooltip.isShown);

        // Half the delay and then 0.6 of it make 1.1 delays in all, so the tooltip falls due
        // within this second wait.
        host.StepSeconds(b.tooltipDelay * 0.6f);
        Assert.True(Tooltip.IsShownFor(b));
        Assert.Equal("New game  (N)", Tooltip.text);

        // Above the button, and drawn over it.
        var tip = _canvas.Find("Tooltip")!;
        Assert.True(tip.worldRect.min.Y >= b.transform.worldRect.max.Y);
        // Siblings are drawn in order, so the last index puts the tip on top.
        Assert.Equal(_canvas.childCount - 1, tip.GetSiblingIndex());

        PointerAt(new Vector2(500, 300));
        // Only the single frame inside PointerAt has passed: hiding has no delay, unlike showing.
        Assert.False(Tooltip.isShown);
    }

    [Fact]
    public void A_press_hides_the_tooltip_and_a_button_near_the_top_edge_shows_it_below()
    {
        // Centred at 320 and 80 high, the button reaches 360, the top edge of a 720 high canvas,
        // which leaves no room above it.
        var (b, _) = MakeButton("b", new Vector2(0, 320));
        b.tooltip = "Options";
        host.Step();
        PointerAt(new Vector2(0, 320));
        host.StepSeconds(1f);
        var tip = _canvas.Find("Tooltip")!;
        Assert.True(Tooltip.IsShownFor(b));
        Assert.True(tip.worldRect.max.Y <= b.transform.worldRect.min.Y);

        Input.PostPointer(PointerAction.Down, HeadlessHost.ToPixel(new Vector2(0, 320)));
        host.Step();
        Assert.False(Tooltip.isShown);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("modal panel")]
    public void A_key_or_a_panel_opened_over_the_control_sends_the_tooltip_away_until_the_pointer_returns(string how)
    {
        var (b, _) = MakeButton("b", Vector2.Zero);
        b.tooltip = "Options";
        host.Step();
        PointerAt(new Vector2(10, 0));
        host.StepSeconds(1f);
        Assert.True(Tooltip.IsShownFor(b));

        GameObject? panel = null;
        if (how == "key")
        {
            // The button has no shortcut here, so a key that means nothing to it is enough to hide
            // the tooltip.
            host.PressKey(Key.D);
        }
        else
        {
            // A panel elsewhere on the screen, as a dialog opened from the keyboard would be: the pointer stays still.
            panel = Box("panel", _canvas, new Vector2(0, 250), new Vector2(300, 100), Color.white).gameObject;
            // The panel covers heights 200 to 300 and the button -40 to 40, so they do not
            // overlap. It is the focus scope, not the box, that must send the tooltip away.
            panel.AddComponent<FocusScope>();
            host.Step();
        }
        Assert.False(Tooltip.isShown);
        // The pointer still rests on the button for longer than the delay, and that alone must not
        // bring the tooltip back.
        host.StepSeconds(2f);
        Assert.False(Tooltip.isShown);

        // Back to the control: the tooltip comes again once nothing covers it.
        panel?.SetActive(false);
        // Leaving and coming back starts a new hover, from which the delay counts afresh.
        PointerAt(new Vector2(500, 300));
        PointerAt(new Vector2(10, 0));
        host.StepSeconds(1f);
        Assert.True(Tooltip.IsShownFor(b));
    }
}
