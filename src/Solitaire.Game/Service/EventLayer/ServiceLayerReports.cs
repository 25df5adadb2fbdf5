/*
 * Connects the static hooks of AdAnalytics to the analytics classes, so ad code can report without
 * calling those classes itself. Wire assigns a handler to each hook and Unwire sets the same hooks
 * back to null. Singletons are looked up when a hook fires, not when it is wired, so a report is
 * dropped while its instance is missing. General events go through LogEvent, which picks the
 * receiving service by event name.
 */
using System.Globalization;
using PlivoraGame;
using PlivoraSDK.Ads;
using Solitaire.Core;

namespace Solitaire.Service.EventLayer;

/// <summary>Plugs the event layer into the service layer's report hooks (ads, consent, attribution).</summary>
public static class ServiceLayerReports
{
    public static void Wire()
    {
        AdAnalytics.logOnly = static (name, value) => UmengEvent.UmengOnEvent(name, value);
        AdAnalytics.designEvent = static key => GAEvent.Instance?.SendSimple(key);
        AdAnalytics.logEvent = LogEvent;
        AdAnalytics.userPropertyAdd = static (key, n) => TAEvent.SendUserProps(TAEventType.ADD, key, n);
        // The once flag chooses set-once over overwrite. Values pass through LocalTime, so text
        // that parses as a whole number is sent as a date-time.
        AdAnalytics.userPropertySet = static (key, value, once) =>
            TAEvent.SendUserProps(once ? TAEventType.ONCE : TAEventType.SET, key, LocalTime(value));
        AdAnalytics.profileAdValue = static (type, micros) => FirebaseUserData.Instance?.addAdsValue(micros, "", type);
        AdAnalytics.profileAdCount = static () => FirebaseUserData.Instance?.UpdateAdTimes();
        AdAnalytics.adRequire = static (type, situation) => TAEvent.SendAdRequireEvent(type, situation);
        AdAnalytics.attributionRevenue = static (type, revenue) =>
            Analytics.AttributionEvent("af_ad_revenue", [new("ad_type", type), new("revenue", revenue), new("currency", "USD")]);
        // The developer key itself never reaches the journal.
        AdAnalytics.attributionStart = static key => AnalyticsServices.Attribution.Start(key.Length > 0 ? "configured" : "no key");
    }

    /// <summary>
    /// Must mirror Wire: a hook added there and forgotten here would stay connected.
    /// </summary>
    internal static void Unwire()
    {
        AdAnalytics.logOnly = null;
        AdAnalytics.designEvent = null;
        AdAnalytics.logEvent = null;
        AdAnalytics.userPropertyAdd = null;
        AdAnalytics.userPropertySet = null;
        AdAnalytics.profileAdValue = null;
        AdAnalytics.profileAdCount = null;
        AdAnalytics.adRequire = null;
        AdAnalytics.attributionRevenue = null;
        AdAnalytics.attributionStart = null;
    }

    private static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        // A missing key finds the default pair, whose null value becomes an empty string.
        string Get(string key) => pairs.FirstOrDefault(p => p.Key == key).Value ?? "";
        switch (name)
        {
            case "ad_opened":
            case "ad_finished":
                // The situation is left empty because SendAdEvent discards it anyway.
                TAEvent.SendAdEvent(name, Get("ad_type"), Get("ad_name"), "");
                return;
        }
        // The prefix test is case-sensitive. These events go to FirebaseEvent only and so bypass
        // the allow-list check in TAEvent.
        if (name.StartsWith("fa_", StringComparison.Ordinal))
        {
            FirebaseEvent.OnEvent(name, pairs.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
            return;
        }
        var props = new Dictionary<string, object?>();
        // Assigning by index lets a duplicate key keep its last value, where Add would throw.
        foreach (var (k, v) in pairs) props[k] = v;
        TAEvent.SendEvent(name, props);
    }

    /// <summary>A clock reading (whole seconds since 1970) as a local date-time; other texts unchanged.</summary>
    private static string LocalTime(string value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t)
            ? Utils.TimeStampToDateTime(t).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            : value;
}
