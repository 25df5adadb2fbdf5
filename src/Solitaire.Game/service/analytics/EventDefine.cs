namespace Solitaire;

public static class EventDefine
{
    /// <summary>Levels of the game utilities' debug log.</summary>
    public enum DebugType
    {
        DATA_ACCESS = 0,
        DATA_INFO = 1,
        DATA_ERROR = 2,
        GAMEPLAY_INFO = 3,
        STAT_INFO = 4,
    }
}
