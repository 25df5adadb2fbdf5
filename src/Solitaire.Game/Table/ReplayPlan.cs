using Solitaire.Solver;

namespace Solitaire.Table;

/// <summary>
/// A won game's own moves, ready to be played again: the position they started from (rebuilt by taking the
/// undo records back from the won table) and, for every step, the move and the position it leads to. Each step
/// is checked by the rules' own replayer, so the plan is only made when the moves really win from that start.
/// </summary>
public sealed class ReplayPlan
{
    private ReplayPlan(KlondikePosition start, IReadOnlyList<ReplayStep> steps)
    {
        Start = start;
        Steps = steps;
    }

    public KlondikePosition Start { get; }

    public IReadOnlyList<ReplayStep> Steps { get; }

    /// <summary>The start is a fresh deal: seven columns of one to seven cards, the top one face up, the rest in the stock.</summary>
    public bool StartsFromDeal => IsDeal(Start);

    /// <summary>
    /// The plan of a game that ended in <paramref name="won"/> after the undo records <paramref name="history"/>
    /// (oldest first), or null with <paramref name="why"/> when the records do not lead there by the rules.
    /// </summary>
    public static ReplayPlan? Build(KlondikePosition won, IReadOnlyList<Move> history, SolverRules rules, out string why)
    {
        ArgumentNullException.ThrowIfNull(won);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(rules);
        why = "";
        if (!won.IsWon)
        {
            why = "the game is not won";
            return null;
        }
        if (history.Count == 0)
        {
            why = "no moves were recorded";
            return null;
        }

        var start = won.Clone();
        for (var i = history.Count - 1; i >= 0; i--)
        {
            var problem = TakeBack(start, history[i]);
            if (problem != null)
            {
                why = $"record {i} ({history[i]}) does not take back: {problem}";
                return null;
            }
        }
        try
        {
            start.Validate();
        }
        catch (InvalidOperationException e)
        {
            why = "the rebuilt start is not a position: " + e.Message;
            return null;
        }

        var steps = new List<ReplayStep>(history.Count);
        var replay = new KlondikeReplay(start, rules);
        for (var i = 0; i < history.Count; i++)
        {
            var record = history[i];
            var step = ToStep(record, replay.Position, rules);
            var applied = step.IsWand ? PlayWand(replay.Position, record) : replay.Apply(step.Move);
            if (!applied)
            {
                why = $"record {i} ({record}) is not a legal move: {replay.Error}";
                return null;
            }
            steps.Add(step with { After = replay.Position.Clone() });
        }
        if (!replay.IsWon)
        {
            why = "the moves do not end in the won game";
            return null;
        }
        return new ReplayPlan(start, steps);
    }

    private static ReplayStep ToStep(Move record, KlondikePosition before, SolverRules rules)
    {
        if (record.stackIndex >= 0) return new ReplayStep(SolverMove.Cards(record.from, record.to, 1), true, record.stackIndex, null!);
        if (record.from == KlondikePosition.Stock && record.to == KlondikePosition.Waste) return new ReplayStep(SolverMove.Draw, false, -1, null!);
        if (record.from == KlondikePosition.Waste && record.to == KlondikePosition.Stock && before[KlondikePosition.Stock].Count == 0 && rules.Recycle)
            return new ReplayStep(SolverMove.Recycle, false, -1, null!);
        return new ReplayStep(SolverMove.Cards(record.from, record.to, record.count), false, -1, null!);
    }

    /// <summary>The magic wand: one card from anywhere in its pile, face up, to the target; the source's new top turns up.</summary>
    private static bool PlayWand(KlondikePosition position, Move record)
    {
        var source = position[record.from];
        if (record.stackIndex >= source.Count) return false;
        var card = source[record.stackIndex];
        source.RemoveAt(record.stackIndex);
        position[record.to].Add(card with { FaceUp = true });
        if (record.flip && source.Count > 0) source[^1] = source[^1] with { FaceUp = true };
        return true;
    }

    /// <summary>Undoes one record on a position as the table's undo does; the reason it cannot, or null.</summary>
    public static string? TakeBack(KlondikePosition position, Move record)
    {
        if (record.from is < 0 or >= KlondikePosition.PileCount || record.to is < 0 or >= KlondikePosition.PileCount || record.from == record.to)
            return "no such piles";
        var target = position[record.to];
        var source = position[record.from];
        if (record.count < 1 || record.count > target.Count) return "the target holds fewer cards";
        var cards = target.GetRange(target.Count - record.count, record.count);
        target.RemoveRange(target.Count - record.count, record.count);

        if (record.from == KlondikePosition.Stock)
        {
            // Drawn cards go back on top of the stock, face down, the first drawn on top (the table reverses the
            // run and then puts each card on top, which comes to the same).
            source.InsertRange(0, cards.Select(static c => c with { FaceUp = false }));
            return null;
        }
        if (record.reverse) cards.Reverse();
        if (record.flip)
        {
            if (source.Count == 0) return "no card to turn back down";
            source[^1] = source[^1] with { FaceUp = false };
        }
        if (record.stackIndex >= 0)
        {
            if (record.stackIndex > source.Count) return "the wand's place is gone";
            source.Insert(record.stackIndex, cards[0] with { FaceUp = record.cardFlip });
            return null;
        }
        // Cards back to the waste or a column or a foundation keep their faces up.
        source.AddRange(cards.Select(static c => c with { FaceUp = true }));
        return null;
    }

    private static bool IsDeal(KlondikePosition p)
    {
        for (var f = 0; f < KlondikePosition.Stock; f++)
            if (p[f].Count != 0) return false;
        if (p[KlondikePosition.Stock].Count != 24 || p[KlondikePosition.Stock].Any(static c => c.FaceUp)) return false;
        for (var c = 0; c < KlondikePosition.ColumnCount; c++)
        {
            var column = p[KlondikePosition.FirstColumn + c];
            if (column.Count != c + 1) return false;
            for (var i = 0; i < column.Count; i++)
                if (column[i].FaceUp != (i == column.Count - 1)) return false;
        }
        return true;
    }
}
