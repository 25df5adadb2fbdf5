/*
 * Deals a candidate tableau from the seed and its index and measures how winnable it is over a set
 * of random stock orders. Grade tries draw one first and returns early for a tableau that fails
 * too often; only the others go through draw three, the player model and the Vegas rules. The
 * searches go through Solve, which replays each solution found and adds to counters that Grade
 * resets at its start.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>Grades candidate tableaux; one instance per thread (it holds solvers).</summary>
internal sealed class Grader
{
    private readonly KlondikeSolver _one = new(SolverRules.DrawOne);
    private readonly KlondikeSolver _three = new(SolverRules.DrawThree);
    private readonly KlondikeSolver _vegasOne = new(SolverRules.VegasDrawOne);
    private readonly KlondikeSolver _vegasThree = new(SolverRules.VegasDrawThree);
    private readonly GradeSettings _settings;
    private long _solves;
    private long _states;
    private int _replayed;

    public Grader(GradeSettings settings)
    {
        _settings = settings;
    }

    public static IReadOnlyList<IReadOnlyList<SolverCard>> Candidate(ulong seed, int index) =>
        DealShape.Tableau(DealRandom.For(seed, 1, (ulong)index).ShuffledDeck());

    public TableauGrade Grade(ulong seed, int index)
    {
        _solves = 0;
        _states = 0;
        _replayed = 0;
        var tableau = Candidate(seed, index);
        // Stream 2, apart from the deck's stream 1. The list is built up front so that draw one,
        // draw three, Vegas and the player model all meet the same orders.
        var random = DealRandom.For(seed, 2, (ulong)index);
        var deals = new List<KlondikePosition>();
        for (var k = 0; k < _settings.StockOrders; k++)
        {
            deals.Add(DealShape.WithRandomStock(tableau, random));
        }

        // Draw one decides whether the tableau qualifies at all; stop as soon as it cannot.
        var fails = 0;
        foreach (var deal in deals)
        {
            if (!Solve(_one, deal))
            {
                fails++;
                // By default 0.95 of 20 orders means 19 wins, so one failure is allowed and the
                // second ends the grading. A search that finds no win within its budget counts as
                // a failure.
                if (fails > _settings.AllowedFailures)
                {
                    return new TableauGrade(index, tableau, false, 0, 0, 1, 0, 0, _solves, _states, _replayed);
                }
            }
        }

        var drawOne = 1.0 - ((double)fails / deals.Count);
        var drawThree = deals.Count(d => Solve(_three, d)) / (double)deals.Count;
        double cards = 0, vegasCards = 0;
        var vegasWins = 0;
        foreach (var deal in deals)
        {
            cards += KlondikePlayer.Play(deal, SolverRules.DrawOne) + KlondikePlayer.Play(deal, SolverRules.DrawThree);
            vegasCards += KlondikePlayer.Play(deal, SolverRules.VegasDrawOne) + KlondikePlayer.Play(deal, SolverRules.VegasDrawThree);
            vegasWins += (Solve(_vegasOne, deal) ? 1 : 0) + (Solve(_vegasThree, deal) ? 1 : 0);
        }

        // Each deal is played in two draw modes: with 20 orders n is 40, and 1,560 cards home give
        // 39 a game, or a difficulty of 1 - 39/52 = 0.25.
        var n = 2.0 * deals.Count;
        return new TableauGrade(index, tableau, true, drawOne, drawThree, 1 - (cards / n / 52), vegasCards / n, vegasWins / n, _solves, _states, _replayed);
    }

    private bool Solve(KlondikeSolver solver, KlondikePosition deal)
    {
        var states = solver.Rules.Recycle ? _settings.SolverStates : _settings.VegasSolverStates;
        var result = solver.Solve(deal, new SolverBudget(states));
        _solves++;
        _states += result.States;
        if (!result.IsWinnable)
        {
            return false;
        }

        var replay = new KlondikeReplay(deal, solver.Rules);
        // A solution that does not replay to a win stops the run, so it cannot count towards a
        // grade.
        if (!replay.ApplyAll(result.Moves) || !replay.IsWon)
        {
            throw new InvalidOperationException($"A solution failed its replay: {replay.Error}");
        }

        _replayed++;
        return true;
    }
}
