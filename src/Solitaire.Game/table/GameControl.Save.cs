using System.Collections;
using System.Globalization;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;

namespace Solitaire;

/// <summary>The saved game: written on pause, quit and the back key (and after moves), resumed at scene start.</summary>
public sealed partial class GameControl
{
    public const string SaveKeyPrefix = "SaveHistory_";
    public const string GameTypeKey = "SaveHistory_GameType";
    public const string GameIdKey = "SaveHistory_GameId";
    public const string DateTimeKey = "SaveHistory_DateTime";

    /// <summary>"1" when the computer played part of the saved game with Solve, so a resumed game stays not the player's win.</summary>
    public const string SolvedKey = "SaveHistory_Solved";
    /// <summary>The deal number of the saved game; a save from before deal numbers has none.</summary>
    public const string DealNumberKey = "SaveHistory_DealNumber";
    public const string DatePattern = "MM/dd/yyyy";
    public const string QuitGameMessage = "quit_game";

    /// <summary>Opens the quit window after the back key; the interface shell sets it.</summary>
    public static Action? quitWindowHandler { get; set; }

    private Coroutine? _loadTask;
    private int _savedMoves = -1;

    /// <summary>The game on the table may be saved: dealt, unwon, every card in a pile.</summary>
    public bool gameInProgress => !gameInit && !isWin;

    /// <summary>Pauses the clock and saves an unfinished game.</summary>
    public void SaveGameState()
    {
        Stats.Instance?.Pause();
        if (gameInProgress) SaveHistory();
    }

    /// <summary>
    /// Writes the whole position in one transaction, so a crash leaves the old saved game or the new one.
    /// Generated deals (id 0) are saved too: they are half of all normal games.
    /// </summary>
    public void SaveHistory()
    {
        var id = GetLastRealId();
        Debug.Log("================save history " + id.ToString(CultureInfo.InvariantCulture) + "===================");
        // Mid-deal or mid-load some cards are in no pile: the previous saved state stays until the position is whole.
        if (isDealing || Timing.IsRunning(_loadTask) || Timing.IsRunning(_restartTask) || !AllCardsPlaced()) return;
        var stats = Stats.Instance;
        if (stats == null) return;
        // The clock keeps running; the saved time includes the running stretch.
        var running = !stats.pause;
        if (running) stats.Pause();
        var statsText = stats.ToJsonString();
        if (running) stats.StartCounting();
        PlayerPrefs.Batch(w =>
        {
            w.SetString(Stats.saveDataName, statsText);
            foreach (var column in cardAnchorList) w.SetString(SaveKeyPrefix + column.type, column.ToJsonString());
            foreach (var site in cardSiteList) w.SetString(SaveKeyPrefix + site.type, site.ToJsonString());
            w.SetString(SaveKeyPrefix + cardDraw.type, cardDraw.ToJsonString());
            w.SetString(SaveKeyPrefix + cardDeck.type, cardDeck.ToJsonString());
            w.SetString(GameTypeKey, ((int)gameType).ToString(CultureInfo.InvariantCulture));
            w.SetString(GameIdKey, id.ToString(CultureInfo.InvariantCulture));
            w.SetString(DateTimeKey, gameDateTime.ToString(DatePattern, CultureInfo.InvariantCulture));
            w.SetString(SolvedKey, solvedByComputer ? "1" : "");
            w.SetString(DealNumberKey, dealNumber > 0 ? DealNumber.Format(dealNumber) : "");
        });
        _savedMoves = stats.moves;
    }

    /// <summary>Erases the saved game (win, restart).</summary>
    public void SetEmptyHistory()
    {
        PlayerPrefs.Batch(w =>
        {
            foreach (var key in SavedPileKeys()) w.SetString(key, "");
            w.SetString(GameTypeKey, "");
            w.SetString(GameIdKey, "");
            w.SetString(DateTimeKey, "");
            w.SetString(SolvedKey, "");
            w.SetString(DealNumberKey, "");
            w.SetString(MoveHistory.saveDataName, "");
            w.SetString(Stats.saveDataName, "");
        });
        _savedMoves = -1;
    }

    /// <summary>The pile keys of the saved game: columns, foundations, waste, stock.</summary>
    public static IEnumerable<string> SavedPileKeys()
    {
        for (var i = MoveRule.anchorIndex; i < MoveRule.PileCount; i++) yield return SaveKeyPrefix + "CardAnchor_" + i.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < 4; i++) yield return SaveKeyPrefix + "CardSite_" + i.ToString(CultureInfo.InvariantCulture);
        yield return SaveKeyPrefix + "CardDraw";
        yield return SaveKeyPrefix + "CardDeck";
    }

    /// <summary>
    /// A game being replaced (already counted as lost) can no longer be resumed, even when the program dies
    /// during the new deal, before the deal's own blanking of the marker.
    /// </summary>
    private void RecordUnfinishedGame()
    {
        if (!gameInProgress) return;
        PlayerPrefs.SetString(Stats.saveDataName, "");
        _savedMoves = -1;
    }

    /// <summary>Between pauses the position is also saved after every move, so a crash or a power cut loses at most the last one.</summary>
    private void SaveAfterMoves()
    {
        var stats = Stats.Instance;
        if (stats == null || !gameInProgress || stats.moves == _savedMoves || isDealing || autoPlaying) return;
        if (stats.moves == 0 && _savedMoves < 0) return; // a fresh deal: nothing worth keeping yet
        SaveHistory();
    }

    /// <summary>Resumes the saved game when there is a valid one; otherwise the table deals a new game.</summary>
    public bool LoadGame()
    {
        var saved = SavedGame.Read(out var why);
        if (saved == null)
        {
            if (why.Length > 0)
            {
                Debug.LogWarning("GameControl LoadGame: not resuming the saved game: " + why);
                // The new deal writes over it: a copy of what was stored is kept first.
                RefusedRecords.Keep("saved game", why, SavedGame.StoredValues());
            }
            return false;
        }
        Debug.Log("GameControl LoadGame: resuming game " + saved.gameId.ToString(CultureInfo.InvariantCulture) + " of type " + ((int)saved.gameType).ToString(CultureInfo.InvariantCulture));
        gameType = saved.gameType;
        DataStatistics.Instance?.SetLastRoundId(saved.gameId);
        gameDateTime = saved.date;
        gameInit = false;
        _loadTask = StartCoroutine(DoLoadGame(saved));
        return true;
    }

    private IEnumerator DoLoadGame(SavedGame saved)
    {
        autoPlaying = false;
        moving = false;
        isWin = false;
        solvedByComputer = saved.solvedByComputer;
        dealNumber = saved.dealNumber;
        movingList.Clear();
        ShowCards(true);
        yield return null;
        ResetCardsState();
        foreach (var s in moveRule.allCardSlot) s.Clear();
        cardDeck.FromJsonString(saved.piles[MoveRule.deckIndex], deck);
        cardDraw.FromJsonString(saved.piles[MoveRule.drawIndex], deck);
        foreach (var site in cardSiteList) site.FromJsonString(saved.piles[site.anchorIndex], deck);
        foreach (var column in cardAnchorList) column.FromJsonString(saved.piles[column.anchorIndex], deck);
        MoveHistory.Instance?.Clear();
        var stats = Stats.Instance!;
        stats.Reset(false);
        stats.FromJsonString(saved.stats);
        stats.Pause();
        currentRound = null;
        RefreshCards();
        _savedMoves = stats.moves;
        _loadTask = null;
        Messenger.Broadcast(StartGameMessage);
        CheckGamePoint();
    }

    public bool isLoading => Timing.IsRunning(_loadTask);

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            showRateFinish = false;
            return;
        }
        SaveGameState();
    }

    protected override void OnApplicationQuit() => SaveGameState();

    private void QuitGame() => SaveGameState();

    /// <summary>The back key when the main screen did not take it: save, then offer to quit.</summary>
    public void OnEscapeKeyDown()
    {
        if (solver.ownsInput) return; // the key stopped the computer's play
        if (UIControl.uiControl != null && UIControl.uiControl.OnEscapeKeyDown()) return;
        SaveGameState();
        quitWindowHandler?.Invoke();
    }
}

/// <summary>
/// A saved game read back and checked: every key present, the records well formed, the 52 cards each in
/// exactly one pile, foundations built up by suit, columns face down below face up. Anything else is refused
/// with the reason, so a damaged save never reaches the table.
/// </summary>
public sealed class SavedGame
{
    public string stats = "";
    public GameControl.GameType gameType;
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
        g.gameType = (GameControl.GameType)t;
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
    public static string CheckPiles(string[] piles)
    {
        var seen = new bool[52];
        var count = 0;
        for (var i = 0; i < MoveRule.PileCount; i++)
        {
            if (i == 4) continue;
            var data = CardSlot.ParseJson(piles[i]);
            if (data?.cards == null) return "unreadable record of pile " + i.ToString(CultureInfo.InvariantCulture);
            if (data.anchorIndex != i) return "pile " + i.ToString(CultureInfo.InvariantCulture) + " holds the record of pile " + data.anchorIndex.ToString(CultureInfo.InvariantCulture);
            var faceUpSeen = false;
            for (var k = 0; k < data.cards.Count; k++)
            {
                var c = data.cards[k];
                if (c == null || (int)c.suit is < 0 or > 3 || c.rank is < 1 or > 13) return "a card that does not exist in pile " + i.ToString(CultureInfo.InvariantCulture);
                var n = (int)c.suit * 13 + c.rank - 1;
                if (seen[n]) return "card " + ((int)c.suit).ToString(CultureInfo.InvariantCulture) + "-" + c.rank.ToString(CultureInfo.InvariantCulture) + " twice";
                seen[n] = true;
                count++;
                if (i < 4 && (c.rank != k + 1 || c.suit != data.cards[0].suit)) return "foundation " + i.ToString(CultureInfo.InvariantCulture) + " out of order";
                if (i >= MoveRule.anchorIndex)
                {
                    if (faceUpSeen && !c.flip) return "a face-down card above a face-up one in column " + i.ToString(CultureInfo.InvariantCulture);
                    faceUpSeen |= c.flip;
                }
            }
        }
        return count == 52 ? "" : count.ToString(CultureInfo.InvariantCulture) + " cards instead of 52";
    }
}
