/*
 * Checks the solving of a file of deals: the answer and error lines of a run, the card order and
 * durations it reads, and the exit codes of the solve command. Deals come from a seeded shuffle,
 * are written out by DealFile and read back by SolveFile.Run or the command. The run test works on
 * strings in memory, while the exit code test goes through a temporary file.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool.Tests;

public sealed class SolveFileTests
{
    /// <summary>
    /// Seeds the shuffle with two fixed numbers and the index, so a test picks its deal by the
    /// index alone.
    /// </summary>
    private static KlondikePosition Deal(int i) => DealShape.FromDeck(DealRandom.For(77, 1, (ulong)i).ShuffledDeck());

    [Fact]
    public void A_file_of_deals_gives_one_line_per_deal_and_names_the_line_that_is_not_one()
    {
        var deals = Enumerable.Range(0, 4).Select(Deal).ToList();
        var text = string.Join('\n',
            "# four deals and a broken line",
            DealFile.Format(deals[0]),
            DealFile.Format(deals[1]),
            string.Join(' ', DealFile.Format(deals[2]).Split(' ').Take(51)),
            string.Empty,
            DealFile.Format(deals[2]),
            DealFile.Format(deals[3]).Replace(DealFile.Format(deals[3]).Split(' ')[5], "1X", StringComparison.Ordinal));
        var output = new StringWriter();
        var errors = new StringWriter();
        var settings = new SolveSettings(SolverRules.DrawThree, TimeSpan.FromSeconds(1), 200_000, 2);

        var clean = SolveFile.Run(new StringReader(text), settings, output, errors);

        Assert.False(clean);
        Assert.Equal(["line 4: 51 cards, not 52", "line 7: \"1X\" is not a card"], errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        for (var i = 0; i < 3; i++)
        {
            var f = lines[i].Split(' ');
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), f[0]);
            Assert.Contains(f[1], new[] { "won", "lost", "undecided" });
            Assert.True(double.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            Assert.True(long.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            Assert.Equal(f[1] == "won" ? "replays" : "-", f[4]);

            // The answer is the solver's own for the same deal read back from the file format.
            var deal = i < 2 ? deals[i] : deals[2];
            var direct = new KlondikeSolver(SolverRules.DrawThree).Solve(deal, new SolverBudget(200_000, TimeSpan.FromSeconds(1)));
            // Both runs stop after one second, so a busy machine can leave either undecided; the
            // outcomes are compared only when both reached one.
            if (direct.Outcome != SolverOutcome.Undecided && f[1] != "undecided")
            {
                Assert.Equal(direct.IsWinnable, f[1] == "won");
            }
        }
    }

    [Fact]
    public void A_deal_line_is_the_tableau_column_by_column_then_the_stock_from_the_top()
    {
        var deck = SolverCard.FullDeck;
        // The columns take 1 + 2 + ... + 7 = 28 cards, so index 28 starts the stock and 52 - 28 =
        // 24 cards remain for it.
        DealFile.TryParse(string.Join(' ', deck.Select(CardText.Format)), out var deal);

        Assert.NotNull(deal);
        Assert.Equal("AD", CardText.Format(deal![KlondikePosition.FirstColumn][0].Card));
        Assert.Equal(["2D", "3D"], deal[KlondikePosition.FirstColumn + 1].Select(pc => CardText.Format(pc.Card)));
        Assert.Equal(7, deal[KlondikePosition.FirstColumn + 6].Count);
        Assert.True(deal[KlondikePosition.FirstColumn + 6][^1].FaceUp);
        Assert.False(deal[KlondikePosition.FirstColumn + 6][^2].FaceUp);
        // The 29th card is the first drawn.
        Assert.Equal(CardText.Format(deck[28]), CardText.Format(deal[KlondikePosition.Stock][0].Card));
        Assert.Equal(24, deal[KlondikePosition.Stock].Count);
    }

    /// <summary>
    /// A number without a unit counts as seconds: 1.5 gives 1500 ms.
    /// </summary>
    [Theory]
    [InlineData("1s", 1000)]
    [InlineData("250ms", 250)]
    [InlineData("2m", 120_000)]
    [InlineData("1.5", 1500)]
    public void Durations_read_with_their_unit(string text, int ms)
    {
        Assert.True(SolveFile.TryParseDuration(text, out var t));
        Assert.Equal(TimeSpan.FromMilliseconds(ms), t);
    }

    [Fact]
    public void The_command_exits_with_1_on_a_broken_line_and_2_on_a_missing_file()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, DealFile.Format(Deal(0)) + "\nAS\n");
            // The good deal on the first line does not help: the lone AS is a line of one card,
            // which makes the exit code 1.
            Assert.Equal(1, Program.BuildCommand().Parse(["solve", file, "--draw", "3", "--time-limit", "1s", "--threads", "2"]).Invoke());
            File.WriteAllText(file, DealFile.Format(Deal(0)) + "\n");
            Assert.Equal(0, Program.BuildCommand().Parse(["solve", file, "--draw", "1", "--time-limit", "500ms"]).Invoke());
            Assert.Equal(2, Program.BuildCommand().Parse(["solve", file + ".missing"]).Invoke());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
