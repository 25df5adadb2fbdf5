namespace Solitaire.Game.Tests.Table;

/// <summary>The automatic finish ends in a win from any position whose column cards are all face up.</summary>
public sealed class AutoFinishPropertyTests
{
    /// <summary>
    /// A random position as play can leave it: foundations built to random heights, columns of face-up runs
    /// (descending, alternating colours) on random bases, the rest split between the waste and the stock.
    /// </summary>
    private static Dictionary<int, string> RandomPosition(System.Random rng, int minHeight, out int restTo)
    {
        var layout = new Dictionary<int, string>();
        var left = new List<(int suit, int rank)>();
        for (var s = 0; s < 4; s++)
        {
            var h = rng.Next(minHeight, 14);
            layout[s] = string.Join(",", Enumerable.Range(1, h).Select(r => $"{s}-{r}"));
            for (var r = h + 1; r <= 13; r++) left.Add((s, r));
        }
        left = [.. left.OrderBy(_ => rng.Next())];
        for (var col = 7; col < 14 && left.Count > 0; col++)
        {
            if (rng.Next(5) == 0) continue; // some columns stay empty
            var run = new List<(int suit, int rank)> { left[0] };
            left.RemoveAt(0);
            while (rng.Next(10) < 8)
            {
                var last = run[^1];
                var i = left.FindIndex(c => c.rank == last.rank - 1 && (c.suit < 2) != (last.suit < 2));
                if (i < 0) break;
                run.Add(left[i]);
                left.RemoveAt(i);
            }
            layout[col] = string.Join(",", run.Select(c => $"{c.suit}-{c.rank}"));
        }
        var toWaste = rng.Next(0, left.Count + 1);
        layout[5] = string.Join(",", left.Take(toWaste).Select(c => $"{c.suit}-{c.rank}"));
        restTo = 6;
        return layout;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 4)]
    public void From_any_all_face_up_position_the_finish_wins(int mode, int batch)
    {
        using var t = new TableHarness(deal: false, cardMode: mode);
        var rng = new System.Random(1000 + batch);
        var tested = 0;
        for (var round = 0; round < 30 && tested < 12; round++)
        {
            var layout = RandomPosition(rng, mode == 3 ? 7 : 0, out var restTo);
            if (mode == 3)
            {
                // Draw three offers the finish only with an empty stock and at most one waste card.
                layout[5] = "";
                restTo = 5;
            }
            t.Arrange(layout, restTo);
            // A draw-three position with more than one waste card is not offered the finish: not a case.
            if (mode == 3 && t.piles[5].Count() > 1) continue;
            if (t.gc.CheckGameWin()) continue;
            tested++;
            Assert.True(t.gc.CheckGamePoint(), "the finish is offered with every column card face up");
            t.gc.StartAutoPlaying();
            var won = t.host.StepUntil(() => t.gc.isWin, 20000);
            Assert.True(won, "the automatic finish stopped before the win: " + string.Join(" | ", Enumerable.Range(0, 14).Select(t.Pile)));
            Assert.False(t.gc.autoPlaying);
            t.Settle();
            t.CheckInvariants();
            Assert.All(t.piles.Take(4), p => Assert.Equal(13, p.Count()));
        }
        Assert.True(tested >= 6, "too few positions were tried: " + tested);
    }
}
