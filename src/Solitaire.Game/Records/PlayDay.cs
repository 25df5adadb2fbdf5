namespace Solitaire.Records;

/// <summary>One day of play: games finished, games won, and the best time of a won game in seconds (0: none).</summary>
public sealed class PlayDay
{
    /// <summary>The local date, "yyyy-MM-dd".</summary>
    public string day = "";
    public int played;
    public int won;
    public int bestTime;
}
