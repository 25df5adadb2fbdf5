namespace Solitaire.Themes.Language;

/// <summary>The interface's constant texts. The texts are table keys, looked up when they are shown.</summary>
public static class UIConstantString
{
    public const string version = "1.10.014";
    public const string RATE_3_STAR_TIP = "Thanks for your rating.";
    public const string RATE_5_STAR_TIP = "Congratulation! Check new card back in option";
    public const string DAILY_SOLVED = "solved";
    public const string DAILY_UNSOLVED = "unsolved";
    public const string NOTIFICATION_UNFINISH = "You are running an unfinished game.";
    public const string NOTIFICATION_DAILY_GAME = "New Daily Challenge is ready.";
    public const string STATS_RESET_TIP = "Are you sure you want to reset statistics?";
    public const string GAME_NAME = "solitaire";
    public const string INVITE_TITLE = "Invite Title";
    public const string INVITE_FRIENDS_MESSAGE = "Invite Friends to unlock new card back style?";
    public const string DAILY_CHALLENGE_NO_NET = "nonet";
    public const string QUIT_GAME = "quit game";
    public const string APPLY_BACKDROP = "apply backdrop";
    public const string VIDEO_NOT_READY = "Video isn't ready yet.\nPlease try again later.";

    /// <summary>Language name → its display name; filled on first use.</summary>
    public static readonly Dictionary<string, string> COUNTRY_LANGUAGE = [];

    public static readonly string[] INVITE_MESSAGE =
    [
        "You friend sent a Windows 10 theme to you.",
        "You friend just broke your record.come to challenge!",
    ];

    public static readonly string[] NOTIFICATION_BACK2GAME =
    [
        "New Windows 10 theme.Check it out!!",
        "Free and no ads. Enjoy it please!!",
        "Landscape setting has come.have a try!!",
        "Warning! someone challenge you!!",
    ];

    /// <summary>
    /// The display name of a language (its own name for itself, from the table's "language" row); empty for a
    /// language the table does not know.
    /// </summary>
    public static string GetCountyLanguage(string country)
    {
        if (COUNTRY_LANGUAGE.Count == 0)
        {
            var table = LocalizationTable.instance;
            foreach (var name in table.knownLanguages) COUNTRY_LANGUAGE[name] = table.Get("language", name);
        }
        return COUNTRY_LANGUAGE.TryGetValue(country, out var display) ? display : "";
    }
}
