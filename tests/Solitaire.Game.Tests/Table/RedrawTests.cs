using Solitaire.Engine.Graphics;

namespace Solitaire.Game.Tests.Table;

/// <summary>The window draws only frames whose drawing changed: an idle table asks for none but its
/// attention pulse every few seconds, a running clock for one a second, a moving card for every frame it moves.</summary>
public sealed class RedrawTests : IDisposable
{
    private readonly TableHarness _t = new();
    private readonly DrawListChange _change = new();

    public void Dispose() => _t.Dispose();

    /// <summary>The frames (numbered from 0) that changed the picture over the given time.</summary>
    private List<int> ChangedFrames(float seconds)
    {
        _change.Differs(_t.host.Draw());
        var changed = new List<int>();
        var frames = (int)MathF.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            _t.host.Step();
            if (_change.Differs(_t.host.Draw())) changed.Add(i);
        }
        return changed;
    }

    /// <summary>The longest run of frames without a change.</summary>
    private static int LongestQuiet(List<int> changed, int frames)
    {
        var edges = changed.Prepend(-1).Append(frames).ToList();
        return edges.Zip(edges.Skip(1), (a, b) => b - a - 1).Max();
    }

    [Fact]
    public void A_dealt_table_left_alone_asks_for_no_frame_between_its_attention_pulses()
    {
        ChangedFrames(15);
        var changed = ChangedFrames(20);
        Assert.InRange(changed.Count, 0, 120); // the pulse: under a second in every ten
        Assert.True(LongestQuiet(changed, 20 * 60) >= 8 * 60, string.Join(",", changed));
    }

    [Fact]
    public void Once_the_game_runs_its_clock_asks_for_a_frame_each_second_and_a_moving_card_for_every_frame()
    {
        // Between the wand's reminders (every 10 s): they change the picture too.
        ChangedFrames(17);
        _t.stats.StartCounting(); // as the first move does
        _t.TapCard(_t.piles[6].cardStack[^1]); // draw from the stock
        var moving = ChangedFrames(0.5f);
        Assert.Single(_t.piles[5].cardStack);
        Assert.True(moving.Count >= 5, string.Join(",", moving));
        Assert.Equal(Enumerable.Range(moving[0], moving.Count), moving); // every frame while the card travels
        ChangedFrames(2);
        var clock = ChangedFrames(4);
        Assert.InRange(clock.Count, 3, 5);
        Assert.All(clock.Zip(clock.Skip(1)), p => Assert.InRange(p.Second - p.First, 55, 65));
    }
}
