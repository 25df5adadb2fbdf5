using System.Collections;
using System.Globalization;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;
using Solitaire.Records;

namespace Solitaire.Table;

/// <summary>
/// The saved game of the table: written in one transaction on pause, quit and the back key and after each move,
/// erased on a win or a restart, and resumed at scene start when it reads back whole.
/// </summary>
public sealed class TableSave
{
    private readonly GameControl _gc;
    private Coroutine? _loadTask;
    private int _savedMoves = -1;

    public TableSave(GameControl gc) => _gc = gc;

    /// <summary>
    /// Writes the whole position in one transaction, so a crash leaves the old saved game or the new one.
    /// Generated deals (id 0) are saved too: they are half of all normal games.
    /// </summary>
    public void SaveHistory()
    {
        var id = _gc.GetLastRealId();
        Debug.Log("================save history " + id.ToString(CultureInfo.InvariantCulture) + "===================");
        // Mid-deal or mid-load some cards are in no pile: the previous saved state stays until the position is whole.
        if (_gc.isDealing || Timing.IsRunning(_loadTask) || _gc.isRestarting || !_gc.AllCardsPlaced()) return;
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
            foreach (var column in _gc.cardAnchorList) w.SetString(GameControl.SaveKeyPrefix + column.type, column.ToJsonString());
            foreach (var site in _gc.cardSiteList) w.SetString(GameControl.SaveKeyPrefix + site.type, site.ToJsonString());
            w.SetString(GameControl.SaveKeyPrefix + _gc.cardDraw.type, _gc.cardDraw.ToJsonString());
            w.SetString(GameControl.SaveKeyPrefix + _gc.cardDeck.type, _gc.cardDeck.ToJsonString());
            w.SetString(GameControl.GameTypeKey, ((int)_gc.gameType).ToString(CultureInfo.InvariantCulture));
            w.SetString(GameControl.GameIdKey, id.ToString(CultureInfo.InvariantCulture));
            w.SetString(GameControl.DateTimeKey, _gc.gameDateTime.ToString(GameControl.DatePattern, CultureInfo.InvariantCulture));
            w.SetString(GameControl.SolvedKey, _gc.solvedByComputer ? "1" : "");
            w.SetString(GameControl.DealNumberKey, _gc.dealNumber > 0 ? DealNumber.Format(_gc.dealNumber) : "");
        });
        _savedMoves = stats.moves;
    }

    /// <summary>Erases the saved game (win, restart).</summary>
    public void SetEmptyHistory()
    {
        PlayerPrefs.Batch(w =>
        {
            foreach (var key in GameControl.SavedPileKeys()) w.SetString(key, "");
            w.SetString(GameControl.GameTypeKey, "");
            w.SetString(GameControl.GameIdKey, "");
            w.SetString(GameControl.DateTimeKey, "");
            w.SetString(GameControl.SolvedKey, "");
            w.SetString(GameControl.DealNumberKey, "");
            w.SetString(MoveHistory.saveDataName, "");
            w.SetString(Stats.saveDataName, "");
        });
        _savedMoves = -1;
    }

    /// <summary>
    /// A game being replaced (already counted as lost) can no longer be resumed, even when the program dies
    /// during the new deal, before the deal's own blanking of the marker.
    /// </summary>
    internal void RecordUnfinishedGame()
    {
        if (!_gc.gameInProgress) return;
        PlayerPrefs.SetString(Stats.saveDataName, "");
        _savedMoves = -1;
    }

    /// <summary>Between pauses the position is also saved after every move, so a crash or a power cut loses at most the last one.</summary>
    internal void SaveAfterMoves()
    {
        var stats = Stats.Instance;
        if (stats == null || !_gc.gameInProgress || stats.moves == _savedMoves || _gc.isDealing || _gc.autoPlaying) return;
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
        _gc.gameType = saved.gameType;
        DataStatistics.Instance?.SetLastRoundId(saved.gameId);
        _gc.gameDateTime = saved.date;
        _gc.gameInit = false;
        _loadTask = _gc.StartCoroutine(DoLoadGame(saved));
        return true;
    }

    private IEnumerator DoLoadGame(SavedGame saved)
    {
        _gc.autoPlaying = false;
        _gc.moving = false;
        _gc.isWin = false;
        _gc.solvedByComputer = saved.solvedByComputer;
        _gc.dealNumber = saved.dealNumber;
        _gc.movingList.Clear();
        _gc.ShowCards(true);
        yield return null;
        _gc.ResetCardsState();
        _gc.model.SetPosition(SavedPosition.Read(saved.piles));
        _gc.ShowModel();
        MoveHistory.Instance?.Clear();
        var stats = Stats.Instance!;
        stats.Reset(false);
        stats.FromJsonString(saved.stats);
        stats.Pause();
        _gc.currentRound = null;
        _gc.RefreshCards();
        _savedMoves = stats.moves;
        _loadTask = null;
        Messenger.Broadcast(GameControl.StartGameMessage);
        _gc.CheckGamePoint();
    }

    public bool isLoading => Timing.IsRunning(_loadTask);
}
