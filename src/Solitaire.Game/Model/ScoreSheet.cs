namespace Solitaire.Model;

/// <summary>A score sheet that only counts, for a table without the game's records.</summary>
public sealed class ScoreSheet : IScoreSheet
{
    public int score { get; set; }

    public int moves { get; private set; }

    public void AddMoves() => moves++;
}
