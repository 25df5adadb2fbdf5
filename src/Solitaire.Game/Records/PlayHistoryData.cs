namespace Solitaire.Records;

/// <summary>The stored form of <see cref="PlayHistory"/>: its version, the days (oldest first) and the latest results ('1' won, '0' not).</summary>
public sealed class PlayHistoryData
{
    public int version = PlayHistory.Version;
    public List<PlayDay> days = [];
    public string recent = "";
}
