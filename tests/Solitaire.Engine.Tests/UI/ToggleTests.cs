/*
 * Taps toggles in a headless engine and checks their value, their mark and the changes they
 * report, alone and in a group. MakeToggle builds each one on the shared canvas, and listeners
 * record the changes in order.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.UI;

namespace Solitaire.Engine.Tests.UI;

public sealed class ToggleTests : EngineTest
{
    private readonly Transform _canvas;

    public ToggleTests() : base(1280, 720) => _canvas = Canvas().transform;

    private Toggle MakeToggle(string name, Vector2 at, ToggleGroup? group)
    {
        var img = Box(name, _canvas, at, new Vector2(80, 80));
        var mark = new GameObject("mark", img.transform);
        var t = img.gameObject.AddComponent<Toggle>();
        // The mark is a separate child object that the toggle switches on and off with its value.
        t.graphic = mark;
        t.group = group;
        return t;
    }

    [Fact]
    public void A_tap_flips_the_value_shows_the_mark_and_reports_each_change()
    {
        var t = MakeToggle("t", Vector2.Zero, null);
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        host.Step();
        host.Tap(Vector2.Zero);
        Assert.True(t.isOn && t.graphic!.activeSelf);
        host.Tap(Vector2.Zero);
        Assert.False(t.isOn || t.graphic!.activeSelf);
        // Sets the value silently, so the list still holds just the two taps.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_group_one_toggle_is_on_at_a_time(bool allowSwitchOff)
    {
        var group = new GameObject("group", _canvas).AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = Enumerable.Range(0, 3).Select(i => MakeToggle("t" + i, new Vector2(i * 120 - 120, 0), group)).ToArray();
        var changes = new List<(int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            // A copy for each round: the lambdas would otherwise share i and all report 3.
            var n = i;
            toggles[i].onValueChanged.AddListener(v => changes.Add((n, v)));
        }
        host.Step();
        host.Tap(new Vector2(-120, 0));
        host.Tap(new Vector2(120, 0));
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // The second tap reports two changes: toggle 0 going off, then toggle 2 coming on.
        Assert.Equal([(0, true), (0, false), (2, true)], changes);
        Assert.Same(toggles[2], group.ActiveToggle());

        // Tapping the one that is on: off only where the group allows none.
        host.Tap(new Vector2(120, 0));
        Assert.Equal(!allowSwitchOff, toggles[2].isOn);
    }

}
