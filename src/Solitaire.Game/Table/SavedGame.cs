using System.Globalization;
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Table;

/// <summary>
/// A saved game read back and checked: every key present, the records well formed, the 52 cards each in
/// exactly one pile, foundations built up by suit, columns face down below face up. Anything else is refused
/// with the reason, so a damaged save never reaches the table.
/// </summary>
public sealed class SavedGame
{
    public string stats = "";
    public GameType gameType;
    public int gameId;
    public DateTime date;
    public bool solvedByComputer;

    /// <summary>0 when the save names none (or a damaged one: it is only shown, never dealt from).</summary>
    public int dealNumber;

    /// <summary>The pile records by pile index (4, the placeholder, stays empty).</summary>
    public string[] piles = new string[MoveRule.PileCount];

    /// <summary>The saved game, or null with <paramref name="why"/> (empty when simply none is saved).</summary>
    public static SavedGame? Read(out string why)
    {
        why = "";
        var g = new SavedGame { stats = PlayerPrefs.GetString(Stats.saveDataName, "") };
        if (g.stats.Length == 0) return null;
        for (var i = 0; i < MoveRule.PileCount; i++)
        {
            if (i == 4) continue;
            var key = GameControl.SaveKeyPrefix + PileType(i);
            g.piles[i] = PlayerPrefs.GetString(key, "");
            if (g.piles[i].Length == 0)
            {
                why = "missing " + key;
                return null;
            }
        }
        var type = PlayerPrefs.GetString(GameControl.GameTypeKey, "");
        if (!int.TryParse(type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) || t < 0 || t > 2)
        {
            why = "bad game type '" + type + "'";
            return null;
        }
        g.gameType = (GameType)t;
        var id = PlayerPrefs.GetString(GameControl.GameIdKey, "");
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out g.gameId))
        {
            why = "bad game id '" + id + "'";
            return null;
        }
        var date = PlayerPrefs.GetString(GameControl.DateTimeKey, "");
        if (!DateTime.TryParseExact(date, GameControl.DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out g.date))
        {
            why = "bad date '" + date + "'";
            return null;
        }
        g.solvedByComputer = PlayerPrefs.GetString(GameControl.SolvedKey, "") == "1";
        g.dealNumber = DealNumber.TryParse(PlayerPrefs.GetString(GameControl.DealNumberKey, ""), out var number) ? number : 0;
        if (!StatsWellFormed(g.stats))
        {
            why = "unreadable statistics";
            return null;
        }
        why = CheckPiles(g.piles);
        return why.Length == 0 ? g : null;
    }

    /// <summary>Every key of the saved game as stored (absent keys left out), for a copy of a refused one.</summary>
    public static Dictionary<string, string> StoredValues()
    {
        var keys = new List<string> { Stats.saveDataName, GameControl.GameTypeKey, GameControl.GameIdKey, GameControl.DateTimeKey, GameControl.SolvedKey };
        for (var i = 0; i < MoveRule.PileCount; i++)
            if (i != 4) keys.Add(GameControl.SaveKeyPrefix + PileType(i));
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in keys)
            if (PlayerPrefs.HasKey(k)) values[k] = PlayerPrefs.GetString(k, "");
        return values;
    }

    public static string PileType(int index) => index switch
    {
        < 4 => "CardSite_" + index.ToString(CultureInfo.InvariantCulture),
        MoveRule.drawIndex => "CardDraw",
        MoveRule.deckIndex => "CardDeck",
        _ => "CardAnchor_" + index.ToString(CultureInfo.InvariantCulture),
    };

    private static bool StatsWellFormed(string text)
    {
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize(text, RecordsJson.Default.StatsData) != null;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>Empty when the piles form a legal position of the whole deck, else the first fault.</summary>
    public static string CheckPiles(string[] piles) => SavedPosition.Check(piles);
}
