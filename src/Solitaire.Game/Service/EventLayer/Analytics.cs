using PlivoraGame;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// Where the game's records and settings report to analytics: each call goes to the service the report
/// belongs to (tests may also listen through <see cref="sink"/>).
/// </summary>
public static class Analytics
{
    /// <summary>Every report as one line: name, then " key=value" pairs.</summary>
    internal static Action<string>? sink { get; set; }

    /// <summary>The "backdrop", "card_face" and "card_back" user properties.</summary>
    public static void SendSkinEvent()
    {
        sink?.Invoke("skin");
        TAEvent.SendSkinEvent();
    }

    /// <summary>A user property in set mode.</summary>
    public static void SetUserProperty(string name, string value)
    {
        sink?.Invoke("user_property " + name + "=" + value);
        TAEvent.SendUserProps(TAEventType.SET, name, value);
    }

    /// <summary>
    /// An event by its name's kind: "fa_" names to the app-analytics service (also forwarded to attribution),
    /// "Group:Name" design events to the design service, the log-only names to the log, others to the event service.
    /// </summary>
    public static void LogEvent(string name)
    {
        sink?.Invoke(name);
        if (name.StartsWith("fa_", StringComparison.Ordinal)) FirebaseEvent.OnEvent(name);
        else if (name.Contains(':', StringComparison.Ordinal) || name is "StatsOpen" or "VideoNotLoaded" or "NotificationOff")
            GAEvent.Instance?.SendSimple(name);
        else if (UmengConst.IsLogOnly(name)) UmengEvent.UmengOnEvent(name);
        else TAEvent.SendSimpleEvent(name);
    }

    /// <summary>A design event of the design-event analytics service ("Group:Name").</summary>
    public static void NewDesignEvent(string name)
    {
        sink?.Invoke("design " + name);
        GAEvent.Instance?.SendSimple(name);
    }

    /// <summary>An event with one property: "fa_" names to the app-analytics service, others to the event service.</summary>
    public static void LogEvent(string name, string key, object value)
    {
        sink?.Invoke(name + " " + key + "=" + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        if (name.StartsWith("fa_", StringComparison.Ordinal)) FirebaseEvent.OnEvent(name, [new(key, value)]);
        else if (UmengConst.IsLogOnly(name))
            UmengEvent.UmengOnEvent(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        else TAEvent.SendEvent(name, new() { [key] = value });
    }

    /// <summary>A hint of kind <paramref name="step"/> (1 to 9) was shown.</summary>
    public static void Hint(int step, string gameId)
    {
        sink?.Invoke("hint step=" + step.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameEvents.HintShown(step, gameId);
    }

    /// <summary>The hint search found no move on a deal from the library.</summary>
    public static void DeadGame(string gameId, string layout)
    {
        sink?.Invoke("dead_game");
        GameEvents.GameDead(gameId, layout);
    }

    /// <summary>An in-app event of the attribution service ("af_" names) with one value.</summary>
    public static void TrackAttributionEvent(string name, string key, string value)
    {
        sink?.Invoke(name + " " + key + "=" + value);
        AttributionEvent(name, [new(key, value)]);
    }

    /// <summary>An attribution in-app event; every one carries "aiId" = "0".</summary>
    public static void AttributionEvent(string name, IEnumerable<KeyValuePair<string, object?>> values) =>
        AnalyticsServices.Attribution.InAppEvent(name, [.. values, new("aiId", "0")]);
}
