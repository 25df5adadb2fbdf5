using Solitaire.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Records;
using Solitaire.Service.EventLayer;

namespace Solitaire.Themes.Language;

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
    /// The table controller's step at scene start: the stored setting or the desktop's locale decides the
    /// language, which is made current (not stored, not broadcast) and reported as the user property "language".
    /// </summary>
    public static string SetLanguageAtStart() => SetLanguageAtStart(GameSetting.Instance!.language, DeviceLanguage.Read());

    /// <summary>As <see cref="SetLanguageAtStart()"/>, with the stored choice and the device language given.</summary>
    public static string SetLanguageAtStart(string? stored, string? device)
    {
        var table = LocalizationTable.instance;
        var chosen = Choose(stored, device, table.knownLanguages);
        table.language = chosen;
        Analytics.SetUserProperty("language", chosen);
        return chosen;
    }

    /// <summary>Makes <paramref name="language"/> current and tells every localised text.</summary>
    public static void ChangeLanguage(string language)
    {
        LocalizationTable.instance.language = language;
        Messenger.Broadcast(LANGUAGE_CHANGED);
    }
}
