using Solitaire.Solver;
using static Solitaire.Game.Tests.Solver.Positions;

namespace Solitaire.Game.Tests.Solver;

[Collection(nameof(KlondikePlayerTests))]
public class KlondikePlayerTests
{
    [Fact]
    public void The_player_wins_a_table_that_only_needs_drawing_and_fails_where_it_would_need_a_recycle()
    {
        (int, int)[] f = [(SolverCard.Diamonds, 13), (SolverCard.Hearts, 13), (SolverCard.Clubs, 13), (SolverCard.Spades, 10)];
        var start = Build(f, [], stock: ["SJ", "SQ", "SK"]);

        Assert.Equal(52, KlondikePlayer.Play(start, SolverRules.DrawOne));

        // Draw three shows the king first and no recycle brings the jack up: it stops with the spades at ten.
        Assert.Equal(49, KlondikePlayer.Play(start, SolverRules.VegasDrawThree));
    }

    [Fact]
    public void Whatever_the_player_wins_the_solver_finds_winnable()
    {
        // The player plays through the rule-checking replay, so every game it finishes is a proof of a win.
        var won = 0;
        foreach (var rules in new[] { SolverRules.DrawOne, SolverRules.DrawThree, SolverRules.VegasDrawOne })
        {
            var solver = new KlondikeSolver(rules);
            for (var i = 0; i < 60; i++)
            {
                var deal = RandomDeal(11, i);
                if (KlondikePlayer.Play(deal, rules) == 52)
                {
                    won++;
                    Assert.NotEqual(SolverOutcome.NotWinnable, solver.Solve(deal, new SolverBudget(100_000)).Outcome);
                }
            }
        }

        Assert.True(won > 0, "the player won none of the deals");
    }
}
