using Solitaire.Engine;

namespace Solitaire;

/// <summary>Which language the game shows: the choice at start and a change made by the player.</summary>
public static class GameLanguage
{
    public const string LANGUAGE_CHANGED = "language_changed";

    /// <summary>
    /// The language to start in: the stored choice when there is one (even one the table lacks); otherwise the
    /// device language when the table has it, "ChineseTraditional" for plain "Chinese", else "English".
    /// </summary>
    public static string Choose(string? stored, string? device, IReadOnlyList<string> known)
    {
        ArgumentNullException.ThrowIfNull(known);
        if (!string.IsNullOrEmpty(stored)) return stored;
        if (!string.IsNullOrEmpty(device) && known.Contains(device)) return device;
        return device == "Chinese" ? "ChineseTraditional" : "English";
    }

    /// <summary>
    /// Makes the start language current (nothing is stored, nothing is broadcast) and returns it.
    /// <paramref name="device"/> defaults to the desktop's locale.
    /// </summary>
    public static string SetLanguageAtStart(string? stored, string? device = null)
    {
        var table = LocalizationTable.instance;
        var chosen = Choose(stored, device ?? DeviceLanguage.Read(), table.knownLanguages);
        table.language = chosen;
        return chosen;
    }

    /// <summary>Makes <paramref name="language"/> current and tells every localised text.</summary>
    public static void ChangeLanguage(string language)
    {
        LocalizationTable.instance.language = language;
        Messenger.Broadcast(LANGUAGE_CHANGED);
    }
}
