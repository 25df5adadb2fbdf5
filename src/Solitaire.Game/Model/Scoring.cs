namespace Solitaire.Model;

/// <summary>
/// The points of a move. Standard: +10 onto a foundation, −10 off one (the score never drops below 0), +5 for a
/// card turned up, +5 for a card leaving the waste (a recycle too). Vegas: +5 onto a foundation, −5 off one, and
/// the bank may go below 0. A move keeps what it earned; an undo takes back only a positive earning.
/// </summary>
public static class Scoring
{
    /// <summary>Scores <paramref name="move"/> on <paramref name="sheet"/> and adds the points to the move.</summary>
    public static void Award(IScoreSheet sheet, Move move, GameType type)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(move);
        if (type == GameType.vegas)
        {
            if (move.to <= 3) Add(sheet, move, 5);
            if (move.from <= 3) Add(sheet, move, -5);
            return;
        }
        if (move.to <= 3) Add(sheet, move, 10);
        if (move.from <= 3)
        {
            sheet.score = Math.Max(0, sheet.score - 10);
            move.score -= 10;
        }
        if (move.flip) Add(sheet, move, 5);
        if (move.from == KlondikeGame.Waste) Add(sheet, move, 5);
    }

    /// <summary>Takes back the points of an undone move.</summary>
    public static void TakeBack(IScoreSheet sheet, Move move, GameType type)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(move);
        if (move.score <= 0) return;
        sheet.score = type == GameType.vegas ? sheet.score - move.score : Math.Max(0, sheet.score - move.score);
    }

    private static void Add(IScoreSheet sheet, Move move, int points)
    {
        sheet.score += points;
        move.score += points;
    }
}
