namespace Solitaire.Table;

/// <summary>What the table asks of the main screen around it. A bare table (no main screen) has none.</summary>
public interface ITableShell
{
    /// <summary>Readies the main screen once the table is built.</summary>
    void Init();

    /// <summary>Shows or hides the bottom bar's daily marker.</summary>
    void RefreshDailyMarker();

    /// <summary>The back key; true when the main screen took it.</summary>
    bool OnEscapeKeyDown();

    /// <summary>The main screen lays itself out in landscape.</summary>
    bool isLandscape { get; }
}
