namespace Solitaire.Model;

/// <summary>Where the table's points and move count are kept: the game's score sheet, or a plain one off the scene.</summary>
public interface IScoreSheet
{
    int score { get; set; }

    /// <summary>Counts one move or undo.</summary>
    void AddMoves();
}
