using System.Globalization;

namespace Solitaire.Core;

/// <summary>
/// Where every folder reports to analytics. The event layer, higher up, supplies <see cref="reports"/> when the
/// game's assembly loads, so a record or a screen reports without knowing the services behind it (tests may
/// also listen through <see cref="sink"/>).
/// </summary>
public static class Analytics
{
    /// <summary>Every report as one line: name, then " key=value" pairs.</summary>
    internal static Action<string>? sink { get; set; }

    /// <summary>The services the reports go to.</summary>
    public static IAnalyticsReports? reports { get; set; }

    /// <summary>The "backdrop", "card_face" and "card_back" user properties.</summary>
    public static void SendSkinEvent()
    {
        sink?.Invoke("skin");
        reports?.SendSkinEvent();
    }

    /// <summary>A user property in set mode.</summary>
    public static void SetUserProperty(string name, string value)
    {
        sink?.Invoke("user_property " + name + "=" + value);
        reports?.SetUserProperty(name, value);
    }

    /// <summary>
    /// An event by its name's kind: "fa_" names to the app-analytics service (also forwarded to attribution),
    /// "Group:Name" design events to the design service, the log-only names to the log, others to the event service.
    /// </summary>
    public static void LogEvent(string name)
    {
        sink?.Invoke(name);
        reports?.LogEvent(name);
    }

    /// <summary>A design event of the design-event analytics service ("Group:Name").</summary>
    public static void NewDesignEvent(string name)
    {
        sink?.Invoke("design " + name);
        reports?.NewDesignEvent(name);
    }

    /// <summary>An event with one property: "fa_" names to the app-analytics service, others to the event service.</summary>
    public static void LogEvent(string name, string key, object value)
    {
        sink?.Invoke(name + " " + key + "=" + Convert.ToString(value, CultureInfo.InvariantCulture));
        reports?.LogEvent(name, key, value);
    }

    /// <summary>A hint of kind <paramref name="step"/> (1 to 9) was shown.</summary>
    public static void Hint(int step, string gameId)
    {
        sink?.Invoke("hint step=" + step.ToString(CultureInfo.InvariantCulture));
        reports?.Hint(step, gameId);
    }

    /// <summary>The hint search found no move on a deal from the library.</summary>
    public static void DeadGame(string gameId, string layout)
    {
        sink?.Invoke("dead_game");
        reports?.DeadGame(gameId, layout);
    }

    /// <summary>An in-app event of the attribution service ("af_" names) with one value.</summary>
    public static void TrackAttributionEvent(string name, string key, string value)
    {
        sink?.Invoke(name + " " + key + "=" + value);
        AttributionEvent(name, [new(key, value)]);
    }

    /// <summary>An attribution in-app event; every one carries "aiId" = "0".</summary>
    public static void AttributionEvent(string name, IEnumerable<KeyValuePair<string, object?>> values) =>
        reports?.AttributionEvent(name, values);

    /// <summary>
    /// An option changed: "Hint", "Sound", "Draw3", "LeftHand", "Backdrop", "FrontStyle", "BackStyle",
    /// "language", "Orientation".
    /// </summary>
    public static void OptionChanged(string option) => reports?.OptionChanged(option);

    /// <summary>The Vegas balance was reset from <paramref name="balance"/>.</summary>
    public static void VegasReset(int balance) => reports?.VegasReset(balance);

    /// <summary>A wand was received: "reward_ad", "dubbleReward" or "gift".</summary>
    public static void WandReceived(string reason) => reports?.WandReceived(reason);

    public static void StatsOpened() => reports?.StatsOpened();

    /// <summary>The first move of a normal or daily game.</summary>
    public static void FirstMove() => reports?.FirstMove();
}
