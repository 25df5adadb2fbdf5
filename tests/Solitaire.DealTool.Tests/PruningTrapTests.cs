using Solitaire.Solver;

namespace Solitaire.DealTool.Tests;

/// <summary>
/// Hand-made tables, one for each shortcut of the solver, where that shortcut taken carelessly calls a won table
/// lost, and lost tables the solver must prove lost. The plain search is the judge; the first two are the faults
/// the solver once had.
/// </summary>
public sealed class PruningTrapTests
{
    public static TheoryData<string, int, bool, string> Traps => new()
    {
        {
            // The five of hearts is safe to send home, but kept in the waste it makes the ten of diamonds the top
            // of a group of three on the next pass; sent home, the eight of hearts covers the ten for good.
            "draw three: a safe waste card sent home shifts the groups of three",
            3, true,
            "home 9D 4H KS KC | col 7h 9H | col TH | col JH | col QH | col KH | col JD | col kd QD | waste 5H | stock 6H TD 8H"
        },
        {
            // The queen of diamonds goes on the king of spades only for the jack of clubs, which waits on its
            // foundation; the ten of diamonds then goes on the jack and bares the nine and the king of hearts.
            "draw one: a talon card laid for a card that comes back from a foundation",
            1, true,
            "home 8D QH QS JC | col kh 9d TD | col KS | col KC | col KD | col QC | col JD | col | waste | stock QD"
        },
        {
            // The jack of spades comes down only so that the ten of spades under it can come down in turn.
            "no recycling: a foundation card comes down to bare the one under it",
            3, false,
            "home JD JH 7S QC | col | col | col QD | col | col | col | col kd JS | waste QS QH TS 8S KC KS 9S | stock KH"
        },
        {
            "draw one: a card comes back from a foundation for a card that is not at hand yet",
            1, true,
            "home JD JH 6S 9C | col | col qc 7s 8S | col | col KD | col ts KC | col | col | waste QS KH 9S QD KS QH JC | stock JS TC"
        },
        {
            // Only a king from its foundation can take the queen of hearts off the jack.
            "a king comes back from its foundation into an empty column",
            1, true,
            "home KD TH KS KC | col jh QH | col KH | col | col | col | col | col | waste | stock"
        },
        {
            // With only the diamonds past four, sending the five of spades home strands the four of hearts on the
            // three, which it must leave; the clubs' five is under its foundation.
            "a column card sent home while one red four still needs it",
            1, true,
            "home KD 2H 4S KC | col 5S | col 3H 4H | col | col | col | col | col | waste | stock 5H 6H 7H 8H 9H TH JH QH KH 6S 7S 8S 9S TS JS QS KS"
        },
        {
            // No column is empty and none goes empty through the foundations; only a king from the stock or the
            // clubs' foundation can take the queen of hearts off the nine of spades, so a column of face-up cards
            // must be moved away first while the kings left on the table lie at the bottom of their columns.
            "a column of face-up cards emptied for a king from the stock or a foundation",
            1, true,
            "home TH 8S KC 9D | col qd td jh 9s QH | col TS | col JS | col KH | col KD | col QS | col JD | waste | stock KS"
        },
        {
            // The jack of hearts leaves the queen of spades only to let the queen go home and bare the ten of
            // hearts; no red king can take the whole run and the jack's twin is nowhere at hand.
            "a run split so that the card left on top goes home",
            1, true,
            "home QD 9H JS TC | col kc ks kd kh jc th QS JH | col QC | col | col | col | col | col | waste | stock QH"
        },
        {
            // Both twos go home from the talon, and the tables after both are the same, but only with the two of
            // hearts first is the three of hearts on top of the waste once it can follow; the two of diamonds
            // first leaves a talon whose groups of three never bring it up again.
            "draw three: the same table with another talon cursor is another position",
            3, true,
            "home AD AH KS KC | col kd qd jd td 9d 8d 7d 6d kh qh jh th 9h 8h 7h 6h 5H | col 5D | col | col | col | col | col | waste 3D 3H 2D | stock 4H 4D 2H"
        },
        {
            // Tables that differ only in which red jack lies on the queen of spades, the other one in the talon,
            // are different positions: a key that names the cards of a column's run by rank and colour alone takes
            // one for the other, and the one seen first is lost.
            "the seen-position table: which of two twins lies in a run",
            3, false,
            "home 8D 9H 9S QC | col | col ks qs JD | col | col | col KD | col | col | waste TS QH | stock 9D KH QD JS JH KC TH TD"
        },
    };

    /// <summary>Tables the plain search proves lost: the solver must prove it too, not give up undecided.</summary>
    public static TheoryData<string, int, bool, string> Lost => new()
    {
        {
            // The jack of hearts lies on the ten it needs at home and on both queens that could take it.
            "the dead-deal test: a card whose holders and foundation card are all under it",
            1, true,
            "home KD 9H JS JC | col qs qc th JH | col | col | col | col | col | col | waste | stock KH QH KS KC"
        },
        {
            // Each black queen lies on one red king and could only go onto the other, which the other queen covers;
            // the jacks they need at home are under the kings.
            "the dead-deal test: two columns each holding the other's only way out",
            3, true,
            "home QH QD TS TC | col js kh QS | col jc kd QC | col | col | col | col | col | waste | stock KS KC"
        },
        {
            // The talon trap's table without recycling: whichever two goes home first, the three of hearts ends
            // buried in the waste for good. The dead-deal test counts every talon card at hand, so the search
            // itself must see every position.
            "no recycling: the three of hearts never comes back up in the waste",
            3, false,
            "home AD AH KS KC | col kd qd jd td 9d 8d 7d 6d kh qh jh th 9h 8h 7h 6h 5H | col 5D | col | col | col | col | col | waste 3D 3H 2D | stock 4H 4D 2H"
        },
    };

    [Theory]
    [MemberData(nameof(Lost))]
    public void A_lost_table_is_proven_lost(string name, int draw, bool recycle, string table)
    {
        var (truth, result, _, _) = Judge(draw, recycle, table);

        Assert.True(truth == SolverOutcome.NotWinnable, $"{name}: the plain search says {truth}, so the row tests nothing");
        Assert.True(result.Outcome == SolverOutcome.NotWinnable, $"{name}: the solver says {result.Outcome}");
    }

    [Theory]
    [MemberData(nameof(Traps))]
    public void A_won_table_is_never_called_lost_by_a_shortcut(string name, int draw, bool recycle, string table)
    {
        var (truth, result, start, rules) = Judge(draw, recycle, table);

        Assert.True(truth == SolverOutcome.Winnable, $"{name}: the plain search does not win it ({truth}), so the row tests nothing");
        Assert.True(result.Outcome == SolverOutcome.Winnable, $"{name}: the solver says {result.Outcome}");
        var replay = new KlondikeReplay(start, rules);
        Assert.True(replay.ApplyAll(result.Moves) && replay.IsWon, $"{name}: {replay.Error}");
    }

    /// <summary>The plain search's answer and the solver's for the table.</summary>
    private static (SolverOutcome Truth, SolverResult Result, KlondikePosition Start, SolverRules Rules) Judge(int draw, bool recycle, string table)
    {
        var rules = new SolverRules(draw, recycle);
        var start = CardText.ParseTable(table);
        var (truth, _) = PlainSearch.Solve(start, rules, 2_000_000);
        var result = new KlondikeSolver(rules).Solve(start, new SolverBudget(1_000_000));
        return (truth, result, start, rules);
    }
}
