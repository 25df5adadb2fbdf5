using System.Globalization;
using Solitaire.Records;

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

    /// <summary>Saving the game and resuming it.</summary>
    public TableSave save { get; }

    /// <summary>The game on the table may be saved: dealt, unwon, every card in a pile.</summary>
    public bool gameInProgress => !gameInit && !isWin;

    /// <summary>Pauses the clock and saves an unfinished game.</summary>
    public void SaveGameState()
    {
        Stats.Instance?.Pause();
        if (gameInProgress) SaveHistory();
    }

    /// <summary>Writes the whole position in one transaction (see <see cref="TableSave.SaveHistory"/>).</summary>
    public void SaveHistory() => save.SaveHistory();

    /// <summary>Erases the saved game (win, restart).</summary>
    public void SetEmptyHistory() => save.SetEmptyHistory();

    /// <summary>The pile keys of the saved game: columns, foundations, waste, stock.</summary>
    public static IEnumerable<string> SavedPileKeys()
    {
        for (var i = MoveRule.anchorIndex; i < MoveRule.PileCount; i++) yield return SaveKeyPrefix + "CardAnchor_" + i.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < 4; i++) yield return SaveKeyPrefix + "CardSite_" + i.ToString(CultureInfo.InvariantCulture);
        yield return SaveKeyPrefix + "CardDraw";
        yield return SaveKeyPrefix + "CardDeck";
    }

    internal void RecordUnfinishedGame() => save.RecordUnfinishedGame();

    private void SaveAfterMoves() => save.SaveAfterMoves();

    /// <summary>Resumes the saved game when there is a valid one; otherwise the table deals a new game.</summary>
    public bool LoadGame() => save.LoadGame();

    public bool isLoading => save.isLoading;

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
        if (inputTaken) return; // the key stopped the computer's play or a replay
        if (shell != null && shell.OnEscapeKeyDown()) return;
        SaveGameState();
        quitWindowHandler?.Invoke();
    }
}
