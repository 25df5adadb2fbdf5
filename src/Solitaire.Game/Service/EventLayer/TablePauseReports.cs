using Solitaire.Core;
using Solitaire.Table;

namespace Solitaire.Service.EventLayer;

/// <summary>Hears the application's pauses for the table: an unwon game is reported left and taken up again.</summary>
public sealed class TablePauseReports : Singleton<TablePauseReports>
{
    protected override void OnApplicationPause(bool pause)
    {
        var gc = GameControl.gameControl;
        if (!TableReports.InProgress(gc)) return;
        var report = TableReports.Report(gc!);
        if (pause) GameEvents.GamePaused(report);
        else GameEvents.GameResumed(report);
    }
}
