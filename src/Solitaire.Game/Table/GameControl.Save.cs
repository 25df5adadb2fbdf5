using System.Collections;
using System.Globalization;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;
using Solitaire.Records;
using Solitaire.UI;

namespace Solitaire.Table;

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
