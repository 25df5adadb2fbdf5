using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Solitaire.UI;

namespace Solitaire.Daily;

/// <summary>Plugs the daily parts into the shell as the assembly loads: the shell knows only the hook.</summary>
internal static class DailyWiring
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own wiring: the shell must not name the daily folder.")]
    internal static void Wire() => UIControl.buildDaily = DailyPanels.Attach;
}
