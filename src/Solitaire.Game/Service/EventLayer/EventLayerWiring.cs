using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.UI.Main;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// Connects the lower folders' report points to the event layer as the assembly loads, before any game code
/// runs, so every report reaches its service in the game and in tests alike.
/// </summary>
internal static class EventLayerWiring
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own wiring: the lower folders must not name the event layer.")]
    internal static void Wire()
    {
        Analytics.reports = new EventLayerReports();
        UIMagicWand.reportUse = gc => GameEvents.WandUsed(TableReports.Report(gc), (int)gc.gameType, gc.GetGameLayoutData());
    }
}
