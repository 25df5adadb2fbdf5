namespace Solitaire.Model;

/// <summary>The kind of game on the table; the numbers are stored with the saved game.</summary>
public enum GameType
{
    normal = 0,
    daily = 1,
    vegas = 2,
}
