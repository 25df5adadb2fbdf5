namespace Solitaire;

/// <summary>
/// The player records the table reads and writes, in one place: the Vegas bank with its mark and reset flag,
/// and the start of a game.
/// </summary>
public static class TableRecords
{
    private static int _vegas = -52;
    private static bool _mark;
    private static bool _rest;

    public static int GetVegasIntegral() => _vegas;
    public static void SetVegasIntegral(int value) => _vegas = value;
    public static bool GetVegasMark() => _mark;
    public static void SetVegasMark(bool value) => _mark = value;
    public static bool GetRestVegas() => _rest;
    public static void SetRestVegasData(bool value) => _rest = value;
    public static void StartGame() { }
}
