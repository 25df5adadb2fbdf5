using PlivoraGame;
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Service.EventLayer;

/// <summary>What the table reports: the running game as a <see cref="GameReport"/>, and its pauses.</summary>
public static class TableReports
{
    /// <summary>The deal's id; before a deal is settled, the last one the records kept ("n" + id), else none.</summary>
    public static string GameId(GameControl gc) =>
        gc.currentRound?.roundId ?? GAEvent.LevelId(null) ?? "";

    /// <summary>Face-down cards on the seven columns; 21 right after the deal.</summary>
    public static int GetUnsolveCards(GameControl gc)
    {
        var n = 0;
        foreach (var column in gc.cardAnchorList)
        {
            foreach (var card in column.cardStack)
                if (!card.flip) n++;
        }

        return n;
    }

    public static GameReport Report(GameControl gc)
    {
        var s = Stats.Instance!;
        return new GameReport(s.reason, GameId(gc), gc.cardMode == 3, s.wands, s.undo, s.hints, s.moves, s.timeElapse,
            DataStatistics.Instance?.playTimes ?? 0, s.deadTimes, GetUnsolveCards(gc));
    }

    /// <summary>An unwon game is on the table (dealt, not won).</summary>
    public static bool InProgress(GameControl? gc) => gc is { gameInit: false, isWin: false, isDealing: false };

    /// <summary>Reports the first move of a normal or daily game (the score sheet calls it).</summary>
    public static void FirstMove()
    {
        var gc = GameControl.gameControl;
        if (gc == null || gc.gameType == GameType.vegas) return;
        GameEvents.FirstMove(GameId(gc));
    }
}
