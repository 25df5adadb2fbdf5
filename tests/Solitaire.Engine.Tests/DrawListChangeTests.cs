/*
 * Checks that a DrawListChange tells a repeated frame from a changed one and names the places of
 * the commands that changed. The constructor builds one canvas with a 50 by 50 box and a label. A
 * test draws once to give the shared _change something to compare with, edits the scene (by name
 * through Apply, or with a tween), steps the host and compares the new draw list. A Differs call
 * also makes its list the one the next call compares with, so the number and order of calls
 * matter.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;

namespace Solitaire.Engine.Tests;

/// <summary>The window draws a frame only when its drawing changed: what counts as a change.</summary>
public sealed class DrawListChangeTests : EngineTest
{
    private readonly Image _box;
    private readonly Text _label;
    private readonly DrawListChange _change = new();

    public DrawListChangeTests()
    {
        var canvas = Canvas().transform;
        _box = Box("Box", canvas, Vector2.Zero, new Vector2(50, 50));
        var go = new GameObject("Label", canvas);
        go.transform.sizeDelta = new Vector2(200, 40);
        _label = go.AddComponent<Text>();
        // Must have the same characters as the "same text, new string" edit, or that edit would
        // become a real change.
        _label.text = "Time 00:00";
    }

    /// <summary>
    /// A name here needs a case in Apply, which throws on an unknown one. A name that must leave
    /// the picture alone also belongs in Unchanging.
    /// </summary>
    public static TheoryData<string> Edits() =>
    [
        "text", "same text, new string", "font size", "bold", "alignment", "outline", "colour", "moved", "scaled",
        "sprite", "hidden", "faded group",
    ];

    private void Apply(string edit)
    {
        switch (edit)
        {
            case "text": _label.text = "Time 00:01"; break;
            // Concat makes a new string object with equal characters, so a comparison by reference
            // would report a change where one by content does not.
            case "same text, new string": _label.text = string.Concat("Time ", "00:00"); break;
            case "font size": _label.fontSize += 1; break;
            case "bold": _label.bold = true; break;
            case "alignment": _label.alignment = TextAnchor.UpperLeft; break;
            case "outline": _label.outline = Color.black; break;
            case "colour": _box.color = new Color(1, 0, 0); break;
            case "moved": _box.transform.anchoredPosition = new Vector2(0.5f, 0); break;
            // One percent of 50 units is half a unit across, so this also tests that small changes
            // count.
            case "scaled": _box.transform.localScale = new Vector2(1.01f, 1.01f); break;
            case "sprite": _box.sprite = new ShapeSprite("Round", 50, 50, 8, Color.white, Color.black, 1); break;
            case "hidden": _box.gameObject.SetActive(false); break;
            case "faded group": _box.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            default: throw new ArgumentException(edit);
        }
    }

    private static readonly string[] Unchanging = ["same text, new string"];

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_frame_differs_exactly_when_what_it_draws_changed(string edit)
    {
        Assert.True(_change.Differs(host.Draw()));   // the first frame is always drawn
        host.StepFrames(3);
        Assert.False(_change.Differs(host.Draw()));  // nothing happened
        Apply(edit);
        host.Step();
        // Expects false for the names in Unchanging and true for the others. The call also takes
        // the edited frame as the new baseline, which the last assertion needs.
        Assert.Equal(!Unchanging.Contains(edit), _change.Differs(host.Draw()));
        host.Step();
        Assert.False(_change.Differs(host.Draw()));  // and it settles again
    }

    [Fact]
    public void A_running_tween_changes_every_frame_until_it_ends()
    {
        // The result is ignored: the call only takes the first frame as the baseline, so that it
        // is not counted below.
        _change.Differs(host.Draw());
        _box.transform.LocalMoveTo(new Vector2(100, 0), 0.5f);
        var changed = 0;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            if (_change.Differs(host.Draw())) changed++;
        }
        Assert.InRange(changed, 28, 31); // 0.5 s at 60 frames a second, then still
    }

    [Fact]
    public void Forget_makes_the_next_frame_differ()
    {
        // After this call an unchanged frame would give false, so the true below comes from Forget
        // alone.
        _change.Differs(host.Draw());
        _change.Forget();
        Assert.True(_change.Differs(host.Draw()));
    }

    /// <summary>Which of the two commands an edit touches: the box, the label, or (hidden) the list's length.</summary>
    public static TheoryData<string, string> EditedCommand() => new()
    {
        { "text", "label" }, { "font size", "label" }, { "bold", "label" }, { "alignment", "label" }, { "outline", "label" },
        { "colour", "box" }, { "moved", "box" }, { "scaled", "box" }, { "sprite", "box" }, { "faded group", "box" },
        { "same text, new string", "none" }, { "hidden", "length" },
    };

    [Theory]
    [MemberData(nameof(EditedCommand))]
    public void The_changed_commands_are_named_by_their_place_in_the_list(string edit, string touched)
    {
        _change.Differs(host.Draw());
        host.Step();
        // Compares once more without an edit, so that what is reported later comes from the edit
        // and not from the first frame.
        _change.Differs(host.Draw());
        Apply(edit);
        host.Step();
        var list = host.Draw();
        _change.Differs(list);
        var changed = _change.changed.ToArray();
        if (touched == "length")
        {
            // Without the box the list is shorter and the label moves up one place. Only the
            // length is reported then, and no places.
            Assert.True(_change.lengthChanged);
            Assert.Empty(changed);
            return;
        }
        Assert.False(_change.lengthChanged);
        // Finds the label's command by its text and the box's by being a sprite as wide as the
        // box. For "none" the condition is false throughout, so no place is expected.
        var expected = Enumerable.Range(0, list.count)
            .Where(i => touched == "label" ? list[i].text == _label : touched == "box" && list[i].kind == DrawKind.Sprite && list[i].rect.width == _box.transform.rect.width)
            .ToArray();
        // Guards the lookup itself: finding no command, or two, would make the comparison below
        // prove little.
        Assert.Equal(touched == "none" ? 0 : 1, expected.Length);
        Assert.Equal(expected, changed);
    }
}
