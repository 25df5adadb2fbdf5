using Solitaire.Solver;
using static Solitaire.Game.Tests.Solver.KlondikeReplayTests;
using static Solitaire.Game.Tests.Solver.Positions;

namespace Solitaire.Game.Tests.Solver;

[Collection(nameof(KlondikeSolverTests))]
public class KlondikeSolverTests
{
    private static readonly SolverBudget Budget = new(200_000);

    private static readonly (int, int)[] AllButSpadesDone =
        [(SolverCard.Diamonds, 13), (SolverCard.Hearts, 13), (SolverCard.Clubs, 13)];

    public static TheoryData<int, bool> AllRules => new()
    {
        { 1, true }, { 3, true }, { 1, false }, { 3, false },
    };

    /// <summary>Only the jack, queen and king of spades are left, in the stock with the jack on top.</summary>
    private static KlondikePosition ThreeSpadesLeft(params string[] stock)
    {
        (int, int)[] f = [.. AllButSpadesDone, (SolverCard.Spades, 10)];
        return Build(f, [], stock: stock);
    }

    [Theory]
    [MemberData(nameof(AllRules))]
    public void A_table_that_only_needs_drawing_is_won_and_the_solution_replays(int draw, bool recycle)
    {
        var rules = new SolverRules(draw, recycle);
        var start = ThreeSpadesLeft("SK", "SQ", "SJ");

        var result = new KlondikeSolver(rules).Solve(start, Budget);

        Assert.Equal(SolverOutcome.Winnable, result.Outcome);
        AssertWins(start, rules, result.Moves);
    }

    [Fact]
    public void A_card_buried_under_its_own_successor_is_freed_by_bringing_the_other_colour_back_down()
    {
        // The two of spades covers the ace and both red threes lie under kings on their foundations: still won,
        // by laying the hearts back down in two runs with the spades from the stock until a red three is free.
        var start = Build(AllButSpadesDone, [["sA", "S2"]], stock: Rest(["SA", "S2"], AllButSpadesDone));

        foreach (var rules in new[] { SolverRules.DrawOne, SolverRules.DrawThree })
        {
            var result = new KlondikeSolver(rules).Solve(start, Budget);
            Assert.Equal(SolverOutcome.Winnable, result.Outcome);
            AssertWins(start, rules, result.Moves);
        }
    }

    [Fact]
    public void A_card_whose_ace_and_both_holders_lie_under_it_is_seen_lost_without_searching_the_talon()
    {
        // The two of spades covers the ace of spades and both red threes; 48 other cards wait in the stock.
        var column = new[] { "h3", "d3", "sA", "S2" };
        var start = Build([], [column], stock: Rest(["H3", "D3", "SA", "S2"]));

        var result = new KlondikeSolver(SolverRules.DrawOne).Solve(start, new SolverBudget(1_000));

        Assert.Equal(SolverOutcome.NotWinnable, result.Outcome);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_card_whose_holders_wait_in_the_stock_with_nowhere_to_lie_is_seen_lost_without_searching_the_talon(int draw)
    {
        // The two of spades covers its ace; the red threes that could take it are in the stock, but a red three
        // can only lie on a black four, and both black fours are under the two as well.
        var column = new[] { "c4", "s4", "sA", "S2" };
        var start = Build([], [column], stock: Rest(["C4", "S4", "SA", "S2"]));

        var result = new KlondikeSolver(new SolverRules(draw, true)).Solve(start, new SolverBudget(1_000));

        Assert.Equal(SolverOutcome.NotWinnable, result.Outcome);
    }

    [Theory]
    [MemberData(nameof(AllRules))]
    public void The_reduced_search_never_contradicts_the_full_search_on_random_deals(int draw, bool recycle)
    {
        // The reductions (cursor dominance, the stricter dead-deal test) may only cut positions that cannot
        // matter: on the same budget, a deal the reduced search calls lost is never won by the full search.
        var rules = new SolverRules(draw, recycle);
        var reduced = new KlondikeSolver(rules, true);
        var full = new KlondikeSolver(rules, false);
        var budget = new SolverBudget(10_000);
        var lost = 0;
        for (var i = 0; i < 30; i++)
        {
            var deal = RandomDeal(50 + (ulong)draw + (recycle ? 10UL : 0UL), i);
            var a = reduced.Solve(deal, budget);
            var b = full.Solve(deal, budget);
            Assert.False(a.Outcome == SolverOutcome.NotWinnable && b.IsWinnable, $"deal {i}: the reduced search lost a won deal");
            Assert.False(a.IsWinnable && b.Outcome == SolverOutcome.NotWinnable, $"deal {i}: the full search lost a won deal");
            lost += a.Outcome == SolverOutcome.NotWinnable ? 1 : 0;
        }

        Assert.True(lost > 0, "no deal of the sample was proven lost, so the reductions were not put to the test");
    }

    [Fact]
    public void A_run_that_can_move_as_a_whole_does_not_count_as_stuck()
    {
        // The eight of hearts cannot leave alone (its seven and both black nines are under it), but the run of
        // the nine of spades and the eight can go onto a red ten.
        var start = Build([], [["h7", "c9", "S9", "H8"]], stock: Rest(["H7", "C9", "S9", "H8"]));

        var result = new KlondikeSolver(SolverRules.DrawOne).Solve(start, Budget);

        Assert.Equal(SolverOutcome.Winnable, result.Outcome);
        AssertWins(start, SolverRules.DrawOne, result.Moves);
    }

    [Fact]
    public void A_deal_won_only_by_taking_a_card_back_from_a_foundation()
    {
        // The ace of spades lies under the two; the only red three free is the top of the hearts foundation,
        // and only the four of spades can hold it.
        (int, int)[] f = [(SolverCard.Diamonds, 13), (SolverCard.Clubs, 13), (SolverCard.Hearts, 3)];
        var start = Build(f, [["sA", "S2"], ["S4"]], stock: Rest(["SA", "S2", "S4"], f));

        var result = new KlondikeSolver(SolverRules.DrawOne).Solve(start, Budget);

        Assert.Equal(SolverOutcome.Winnable, result.Outcome);
        AssertWins(start, SolverRules.DrawOne, result.Moves);
        Assert.Contains(result.Moves, m => m.Kind == SolverMoveKind.Move && KlondikePosition.IsFoundation(m.From) && KlondikePosition.IsColumn(m.To));
    }

    [Fact]
    public void In_draw_three_a_card_never_on_top_is_reached_by_a_king_back_from_its_foundation()
    {
        // Drawn three at once, the king of spades always lands on the jack. It can go to an empty column, and
        // the queen onto a red king brought back from its foundation: won, which a search without that move misses.
        var start = ThreeSpadesLeft("SJ", "SQ", "SK");

        foreach (var rules in new[] { SolverRules.DrawOne, SolverRules.DrawThree, SolverRules.VegasDrawThree })
        {
            var result = new KlondikeSolver(rules).Solve(start, Budget);
            Assert.Equal(SolverOutcome.Winnable, result.Outcome);
            AssertWins(start, rules, result.Moves);
        }

        Assert.Contains(new KlondikeSolver(SolverRules.DrawThree).Solve(start, Budget).Moves, m => m.From is >= 0 and <= 3);
    }

    [Fact]
    public async Task A_cancelled_search_stops_within_a_few_hundred_positions_and_is_undecided()
    {
        // A deal that takes long: the first of a seeded run the solver does not settle in 20,000 positions.
        var deal = Enumerable.Range(0, 200).Select(i => RandomDeal(21, i))
            .First(d => new KlondikeSolver(SolverRules.DrawThree).Solve(d, new SolverBudget(20_000)).Outcome == SolverOutcome.Undecided);
        var solver = new KlondikeSolver(SolverRules.DrawThree);
        using var cancel = new CancellationTokenSource();

        var search = Task.Run(() => solver.Solve(deal, new SolverBudget(50_000_000), cancel.Token));
        while (solver.Explored < 5_000 && !search.IsCompleted)
        {
            Thread.Sleep(1);
        }

        var atCancel = solver.Explored;
        cancel.Cancel();
        var result = await search;

        Assert.Equal(SolverOutcome.Undecided, result.Outcome);
        Assert.InRange(atCancel, 5_000, long.MaxValue);
        Assert.True(result.States - atCancel <= 1024, $"{result.States - atCancel} positions after the cancel");

        var early = solver.Solve(deal, new SolverBudget(50_000_000), cancel.Token);
        Assert.Equal(SolverOutcome.Undecided, early.Outcome);
        Assert.InRange(early.States, 0, 256);
    }

    [Fact]
    public void A_search_cut_short_by_its_budget_is_undecided_not_lost()
    {
        var undecided = Enumerable.Range(0, 20)
            .Select(i => new KlondikeSolver(SolverRules.DrawThree).Solve(RandomDeal(3, i), new SolverBudget(2)))
            .ToList();

        Assert.DoesNotContain(undecided, r => r.Outcome == SolverOutcome.NotWinnable && r.States >= 2);
        Assert.Contains(undecided, r => r.Outcome == SolverOutcome.Undecided);
    }

    [Theory]
    [MemberData(nameof(AllRules))]
    public void Every_solution_for_random_deals_wins_when_replayed_through_the_rules(int draw, bool recycle)
    {
        var rules = new SolverRules(draw, recycle);
        var solver = new KlondikeSolver(rules);
        var wins = 0;
        for (var i = 0; i < 40; i++)
        {
            var deal = RandomDeal((ulong)(draw * 10) + (recycle ? 1UL : 0UL), i);
            var result = solver.Solve(deal, new SolverBudget(30_000));
            if (result.Outcome != SolverOutcome.Winnable)
            {
                Assert.Empty(result.Moves);
                continue;
            }

            wins++;
            AssertWins(deal, rules, result.Moves);
            if (!recycle)
            {
                Assert.DoesNotContain(result.Moves, m => m.Kind == SolverMoveKind.Recycle);
            }
        }

        Assert.True(wins > 0, "no random deal was solved at all");
    }

    [Fact]
    public void The_same_deal_gets_the_same_answer_from_a_reused_solver()
    {
        var solver = new KlondikeSolver(SolverRules.DrawThree);
        var deal = RandomDeal(8, 1);

        var first = solver.Solve(deal, Budget);
        solver.Solve(RandomDeal(8, 2), Budget);
        var again = solver.Solve(deal, Budget);

        Assert.Equal(first.Outcome, again.Outcome);
        Assert.Equal(first.Moves, again.Moves);
        Assert.Equal(first.States, again.States);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(27)]
    public void A_long_search_gets_the_same_answer_whether_its_table_grows_or_was_grown_before(int index)
    {
        // These draw three deals take tens of thousands of positions (one is proven lost by the full search), so
        // the fresh solver's table doubles under way; the reused one was grown by an undecided search before.
        var budget = new SolverBudget(150_000);
        var deal = RandomDeal(8, index);
        var reused = new KlondikeSolver(SolverRules.DrawThree);
        var warmUp = reused.Solve(RandomDeal(8, 4), budget);

        var fresh = new KlondikeSolver(SolverRules.DrawThree).Solve(deal, budget);
        var again = reused.Solve(deal, budget);

        Assert.Equal(SolverOutcome.Undecided, warmUp.Outcome);
        Assert.True(fresh.States > 40_000, $"only {fresh.States} positions: the table never grew");
        Assert.Equal(fresh.Outcome, again.Outcome);
        Assert.Equal(fresh.States, again.States);
        Assert.Equal(fresh.Moves, again.Moves);
        if (fresh.IsWinnable)
        {
            AssertWins(deal, SolverRules.DrawThree, fresh.Moves);
        }
    }
}
