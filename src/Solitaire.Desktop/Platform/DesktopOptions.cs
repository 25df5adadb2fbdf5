/*
 * Holds the start options as values fixed once created. A nullable option stays null when it is
 * not set, and the switches start off except eventJournal, which starts on.
 */
namespace Solitaire.Desktop.Platform;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public string? dataDir { get; init; }
    public (int width, int height)? window { get; init; }
    public string? screenshot { get; init; }
    public int? frames { get; init; }
    public bool verbose { get; init; }
    public bool fullscreen { get; init; }
    public bool reportTiming { get; init; }
    public int? autoplaySeed { get; init; }
    public bool dealWonPosition { get; init; }
    public bool checkRedraw { get; init; }
    public bool eventJournal { get; init; } = true;
}
