/*
 * Replays Klondike moves one at a time on a private copy of a starting position. Apply clears
 * Error, then sends the move by its kind to Draw, RecycleWaste or MoveCards, which check it
 * against the rules before touching a pile. A refusal goes through Fail, so it returns false,
 * leaves a reason in Error and changes no card. ApplyAll chains Apply over a sequence and stops at
 * the first refusal.
 */
namespace Solitaire.Solver;

/// <summary>
/// Applies moves strictly by the table's rules, independently of the solver, so that any solution can be checked.
/// </summary>
public sealed class KlondikeReplay
{
    private readonly KlondikePosition _position;

    public KlondikeReplay(KlondikePosition start, SolverRules rules)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(rules);
        if (rules.DrawCount is not (1 or 3))
        {
            throw new ArgumentException("The draw count is 1 or 3.", nameof(rules));
        }

        // The clone keeps the caller's start position unchanged, so it can be replayed again.
        _position = start.Clone();
        Rules = rules;
    }

    public SolverRules Rules { get; }

    /// <summary>
    /// This is the live position, not a snapshot: KlondikePlayer reads it once and sees each later
    /// move through it.
    /// </summary>
    public KlondikePosition Position => _position;

    public bool IsWon => _position.IsWon;

    /// <summary>Why the last refused move was refused.</summary>
    public string? Error { get; private set; }

    /// <summary>Applies every move in order; false at the first illegal one (see <see cref="Error"/>).</summary>
    public bool ApplyAll(IEnumerable<SolverMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var step = 0;
        foreach (var move in moves)
        {
            if (!Apply(move))
            {
                // Moves before the refused one stay applied; the step number counts from 0.
                Error = $"step {step} ({move}): {Error}";
                return false;
            }

            step++;
        }

        return true;
    }

    public bool Apply(SolverMove move)
    {
        ArgumentNullException.ThrowIfNull(move);
        Error = null;
        return move.Kind switch
        {
            SolverMoveKind.Draw => Draw(),
            SolverMoveKind.Recycle => RecycleWaste(),
            SolverMoveKind.Move => MoveCards(move.From, move.To, move.Count),
            _ => Fail("unknown move kind"),
        };
    }

    private bool Fail(string why)
    {
        Error = why;
        return false;
    }

    private bool Draw()
    {
        var stock = _position[KlondikePosition.Stock];
        if (stock.Count == 0)
        {
            return Fail("the stock is empty");
        }

        // With three to draw and two cards left, both are drawn instead of the draw being refused.
        var count = Math.Min(Rules.DrawCount, stock.Count);
        var waste = _position[KlondikePosition.Waste];
        for (var i = 0; i < count; i++)
        {
            // The stock's top is its first element and the waste's top its last, so drawing A, B,
            // C leaves C playable.
            waste.Add(stock[i] with { FaceUp = true });
        }

        stock.RemoveRange(0, count);
        return true;
    }

    private bool RecycleWaste()
    {
        if (!Rules.Recycle)
        {
            return Fail("this game has no recycling");
        }

        var stock = _position[KlondikePosition.Stock];
        var waste = _position[KlondikePosition.Waste];
        if (stock.Count != 0)
        {
            return Fail("the stock is not empty");
        }

        if (waste.Count < 2)
        {
            return Fail("the waste holds fewer than two cards");
        }

        // The bottom waste card becomes the stock's top card.
        foreach (var pc in waste)
        {
            // Copying in the same order makes each pass through the stock repeat the previous one,
            // less the cards played.
            stock.Add(pc with { FaceUp = false });
        }

        waste.Clear();
        return true;
    }

    private bool MoveCards(int from, int to, int count)
    {
        if (from is < 0 or >= KlondikePosition.PileCount || to is < 0 or >= KlondikePosition.PileCount)
        {
            return Fail("no such pile");
        }

        if (from == to)
        {
            return Fail("source and target are the same pile");
        }

        var isSourceColumn = KlondikePosition.IsColumn(from);
        if (!isSourceColumn && !KlondikePosition.IsFoundation(from) && from != KlondikePosition.Waste)
        {
            return Fail("cards leave only the waste, a foundation or a column");
        }

        if (!KlondikePosition.IsColumn(to) && !KlondikePosition.IsFoundation(to))
        {
            return Fail("cards go only to a foundation or a column");
        }

        var source = _position[from];
        if (count < 1 || count > source.Count)
        {
            return Fail("the source does not hold that many cards");
        }

        if (!isSourceColumn && count != 1)
        {
            return Fail("only the top card leaves the waste or a foundation");
        }

        if (KlondikePosition.IsFoundation(to) && count != 1)
        {
            return Fail("a run never goes to a foundation");
        }

        // Index of the run's lowest card: moving 3 of 8 cards starts at 5.
        var first = source.Count - count;
        // Checking this one card is enough where face-down cards lie only beneath face-up ones, as
        // Validate demands of columns.
        if (!source[first].FaceUp)
        {
            return Fail("the moved cards include a face-down card");
        }

        var lowest = source[first].Card;
        var target = _position[to];
        if (!Accepts(to, target, lowest))
        {
            return Fail($"pile {to} does not accept {lowest}");
        }

        // GetRange copies the run, so it survives the removal from the source.
        var run = source.GetRange(first, count);
        source.RemoveRange(first, count);
        target.AddRange(run.Select(pc => pc with { FaceUp = true }));
        // Baring a face-down column card turns it over within the same move, so no separate move
        // exists for it.
        if (isSourceColumn && source.Count > 0 && !source[^1].FaceUp)
        {
            source[^1] = source[^1] with { FaceUp = true };
        }

        return true;
    }

    private static bool Accepts(int pile, List<PileCard> target, SolverCard card)
    {
        if (KlondikePosition.IsFoundation(pile))
        {
            // An empty foundation takes any ace, which then fixes the suit of that pile.
            return target.Count == 0
                ? card.Rank == 1
                : target[^1].Card.Suit == card.Suit && target[^1].Card.Rank + 1 == card.Rank;
        }

        if (target.Count == 0)
        {
            return card.Rank == 13;
        }

        var top = target[^1].Card;
        // A red 6 goes on a black 7, since 7 - 6 is 1 and the colours differ.
        return top.Rank - card.Rank == 1 && top.IsRed != card.IsRed;
    }
}
