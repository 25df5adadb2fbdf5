using Solitaire.Solver;

namespace Solitaire.DealTool.Tests;

/// <summary>The solver against the plain exhaustive search, which uses no shortcut at all.</summary>
public sealed class PlainSearchTests
{
    /// <summary>
    /// Rules, then the sample: tables, cards not yet home (fewest, most), the plain search's position limit. The
    /// bigger tables (100 tables, 15 to 30 cards left, 400,000 positions) are in <see cref="PlainSearchDrawThreeTests"/>
    /// and <see cref="PlainSearchDrawOneTests"/>, classes of their own so that they run at the same time as these.
    /// </summary>
    public static TheoryData<int, bool, int, int, int, int> Samples => new()
    {
        { 3, true, 400, 6, 14, 30_000 }, { 1, true, 400, 6, 14, 30_000 }, { 3, false, 400, 6, 14, 30_000 }, { 1, false, 400, 6, 14, 30_000 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_solver_never_disagrees_with_the_plain_search_on_random_late_games(int draw, bool recycle, int positions, int minLeft, int maxLeft, int plainStates) =>
        AgreeOnSample(draw, recycle, positions, minLeft, maxLeft, plainStates);

    internal static void AgreeOnSample(int draw, bool recycle, int positions, int minLeft, int maxLeft, int plainStates)
    {
        var rules = new SolverRules(draw, recycle);
        var settings = new VerifySettings(positions, Seed: 3, minLeft, maxLeft, plainStates, SolverStates: 1_000_000, Threads: Math.Min(4, Environment.ProcessorCount));
        var report = new StringWriter();

        var f = Verify.Run(settings, rules, report);

        Assert.True(f.Contradictions == 0, report.ToString());
        // The plain search must finish on most of the sample, and the sample must hold won tables in number (a
        // won table called lost is the fault to catch; a false win cannot pass the replay). Lost late games are
        // rare with recycling, since cards can come back from the foundations; without it they must be there too.
        Assert.True(f.TooLarge < positions / 2, $"the plain search gave up on {f.TooLarge} tables");
        Assert.True(f.Won >= positions / 4, $"only {f.Won} won tables");
        Assert.True(recycle || f.Lost >= positions / 80, $"only {f.Lost} lost tables");
    }

    [Fact]
    public void The_plain_search_wins_tables_that_need_drawing_or_a_king_back_from_its_foundation()
    {
        // Only the jack, queen and king of spades are out, in the stock with the king on top: drawn one at a time
        // or three at once the jack comes up first. The plain search must find it in every variant.
        var kingFirst = CardText.ParseTable("home KD KH TS KC | col | col | col | col | col | col | col | waste | stock KS QS JS");
        foreach (var rules in Verify.AllRules)
        {
            Assert.Equal(SolverOutcome.Winnable, PlainSearch.Solve(kingFirst, rules, 1_000_000).Outcome);
        }

        // Jack on top, three at once: the king lands on the jack. Nothing else is out and every column is
        // empty, so the king can go there and the queen onto a red king from its foundation; the search must see it.
        var jackFirst = CardText.ParseTable("home KD KH TS KC | col | col | col | col | col | col | col | waste | stock JS QS KS");
        Assert.Equal(SolverOutcome.Winnable, PlainSearch.Solve(jackFirst, SolverRules.VegasDrawThree, 1_000_000).Outcome);
    }
}
