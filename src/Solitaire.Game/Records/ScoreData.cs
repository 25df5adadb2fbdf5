/*
 * Holds one result as JSON-serializable properties; ScoreStats uses it both for single wins and
 * for a day's best values.
 */
using System.Globalization;

namespace Solitaire.Records;

/// <summary>One finished game's numbers.</summary>
public sealed class ScoreData
{
    public int score { get; set; }
    public int vegasScore { get; set; }
    public int moves { get; set; }
    public int time { get; set; }
    public string date { get; set; } = "";

    public override string ToString() => "ScoreData date = " + date + ", score = " + score.ToString(CultureInfo.InvariantCulture);
}
