using Solitaire.Records;

namespace Solitaire.Table;

/// <summary>The model scores on the game's score sheet; while the sheet is gone (the application is closing) nothing is counted.</summary>
public sealed class TableScoreSheet : IScoreSheet
{
    public int score
    {
        get => Stats.Instance?.score ?? 0;
        set
        {
            if (Stats.Instance is { } stats) stats.score = value;
        }
    }

    public void AddMoves() => Stats.Instance?.AddMoves();
}
