/*
 * Plain data for one move between piles, kept by MoveHistory; ReplayPlan takes the records back
 * newest first, then replays them.
 */
using System.Globalization;

namespace Solitaire.Table;

/// <summary>One undo record.</summary>
public sealed class Move
{
    public int from;
    public int to;
    public int count;
    public bool flip;
    public bool cardFlip;
    public int score;
    public bool reverse;
    /// <summary>
    /// Zero or more marks a magic wand move and is the card's place in the source pile; negative
    /// means an ordinary move.
    /// </summary>
    public int stackIndex;

    public static Move CreateMove(int from, int to, int count, bool flip, int score, bool reverse, int stackIndex, bool cardFlip) =>
        new() { from = from, to = to, count = count, flip = flip, score = score, reverse = reverse, stackIndex = stackIndex, cardFlip = cardFlip };

    public override string ToString() =>
        "Move from = " + from.ToString(CultureInfo.InvariantCulture) + ", to = " + to.ToString(CultureInfo.InvariantCulture) +
        ", flip = " + (flip ? "True" : "False");
}
