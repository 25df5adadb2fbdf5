namespace Solitaire;

/// <summary>
/// Where the game's records and settings report to analytics. The event layer plugs in here; until then the
/// reports go nowhere (tests may listen through <see cref="sink"/>).
/// </summary>
public static class Analytics
{
    /// <summary>Every report as one line: name, then " key=value" pairs.</summary>
    internal static Action<string>? sink { get; set; }

    /// <summary>The "backdrop", "card_face" and "card_back" user properties.</summary>
    public static void SendSkinEvent() => sink?.Invoke("skin");

    /// <summary>A user property in set mode.</summary>
    public static void SetUserProperty(string name, string value) => sink?.Invoke("user_property " + name + "=" + value);

    /// <summary>An event of the analytics service ("fa_" names).</summary>
    public static void LogEvent(string name) => sink?.Invoke(name);

    /// <summary>A design event of the design-event analytics service ("Group:Name").</summary>
    public static void NewDesignEvent(string name) => sink?.Invoke("design " + name);

    /// <summary>An event of the analytics service with one property.</summary>
    public static void LogEvent(string name, string key, object value) =>
        sink?.Invoke(name + " " + key + "=" + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>An in-app event of the attribution service ("af_" names) with one value.</summary>
    public static void TrackAttributionEvent(string name, string key, string value) =>
        sink?.Invoke(name + " " + key + "=" + value);
}
