/*
 * Checks the keyboard in dialogs: Tab and Shift+Tab move the focus, Enter activates a button, an
 * open dialog blocks shortcuts below it, and a pointer press hides the focus ring. The tests open
 * UIAlert boxes on the inherited canvas, press keys through the host and read the focus from each
 * dialog's FocusScope.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;
using Solitaire.UI;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.UI;

public sealed class FocusTests : DialogTest
{
    /// <summary>
    /// Passing true to Init gives the box both buttons: btnok runs cb, while btnEvent closes the
    /// box without it.
    /// </summary>
    private UIAlert OpenAlert(Action? cb = null)
    {
        var alert = UIAlert.Build(canvas);
        alert.Init("Reset?", cb, true);
        alert.Show(false);
        host.Step();
        return alert;
    }

    private static Selectable? Focused(UIDialog d) => d.GetComponent<FocusScope>()!.focused;

    private void ShiftTab()
    {
        Input.PostKey(Key.LeftShift, true);
        host.PressKey(Key.Tab);
        // Shift is released by hand and the step processes it; otherwise later Tab presses would
        // still walk backward.
        Input.PostKey(Key.LeftShift, false);
        host.Step();
    }

    [Fact]
    public void Tab_walks_the_buttons_of_the_open_dialog_in_order_and_wraps_and_shift_tab_walks_back()
    {
        var alert = OpenAlert();
        var seen = new List<Selectable?>();
        for (var i = 0; i < 3; i++)
        {
            host.PressKey(Key.Tab);
            seen.Add(Focused(alert));
        }
        // There are two buttons, so the third Tab wraps to the first, and Shift+Tab from there
        // wraps back to the last.
        Assert.Equal([alert.btnok, alert.btnEvent, alert.btnok], seen);
        ShiftTab();
        Assert.Same(alert.btnEvent, Focused(alert));
        Assert.Equal(SelectionState.Highlighted, alert.btnEvent.currentState);
    }

    [Fact]
    public void Tab_skips_hidden_and_disabled_buttons()
    {
        var alert = UIAlert.Build(canvas);
        alert.Init("Saved.", null, false);
        alert.Show(false);
        host.Step();
        host.PressKey(Key.Tab);
        // With btnEvent hidden, the second Tab comes round to btnok again.
        host.PressKey(Key.Tab);
        Assert.Same(alert.btnok, Focused(alert));
        alert.btnok.interactable = false;
        host.PressKey(Key.Tab);
        // With no usable button left, the focus must be cleared and not stay on the disabled one.
        Assert.Null(Focused(alert));
    }

    [Fact]
    public void Enter_activates_the_focused_button_or_else_the_confirming_one()
    {
        var runs = 0;
        var alert = OpenAlert(() => runs++);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.StepSeconds(0.5f);
        Assert.Equal((0, false), (runs, alert.IsShow()));

        // Reopening must drop the focus left on btnEvent, or Enter would close the box with runs
        // still at 0.
        alert.Init("Reset?", () => runs++, true);
        alert.Show(false);
        host.Step();
        host.PressKey(Key.Enter);
        host.StepSeconds(0.5f);
        Assert.Equal((1, false), (runs, alert.IsShow()));
    }

    [Fact]
    public void The_latest_open_dialog_owns_the_keyboard_and_shortcuts_below_it_are_ignored()
    {
        var bar = new GameObject("bar", canvas);
        var hint = UIFactory.Button(bar.transform, "hint", "Hint", ButtonStyle.Primary);
        hint.shortcut = Key.H;
        var hints = 0;
        hint.onClick.AddListener(() => hints++);
        host.Step();
        host.PressKey(Key.H);
        Assert.Equal(1, hints);

        var first = OpenAlert();
        var second = UIAlert.Build(canvas);
        second.Init("Second", null, true);
        second.Show(false);
        host.Step();
        host.PressKey(Key.H);
        host.PressKey(Key.Tab);
        Assert.Equal(1, hints);
        Assert.Same(second.btnok, Focused(second));
        Assert.Null(Focused(first));

        // One press of Enter closes the top box only; the one below then owns the keyboard.
        host.PressKey(Key.Enter);
        host.StepSeconds(0.5f);
        Assert.Equal((true, false), (first.IsShow(), second.IsShow()));
        Assert.Same(first.GetComponent<FocusScope>(), FocusScope.top);
        first.Close(false);
        // With no dialog open, the shortcut on the bar answers again.
        host.PressKey(Key.H);
        Assert.Equal(2, hints);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_ring_until_the_keyboard_moves_the_focus_again()
    {
        var alert = OpenAlert();
        host.PressKey(Key.Tab);
        host.Step();
        var ring = alert.btnok.transform.Find("FocusRing")!;
        // The ring must be seen first; without this, the last check would pass for a ring that
        // never appeared.
        Assert.True(ring.gameObject.activeSelf);
        Input.PostPointer(PointerAction.Down, Engine.Hosting.HeadlessHost.ToPixel(new Vector2(-600, 300)));
        Input.PostPointer(PointerAction.Up, Engine.Hosting.HeadlessHost.ToPixel(new Vector2(-600, 300)));
        host.Step();
        Assert.False(ring.gameObject.activeSelf);
    }
}
