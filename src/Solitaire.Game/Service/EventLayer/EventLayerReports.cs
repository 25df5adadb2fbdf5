using PlivoraGame;
using Solitaire.Core;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// Where the game's reports go: each to the service the report belongs to. Installed as the
/// <see cref="Analytics"/> facade's <see cref="Analytics.reports"/> by <see cref="EventLayerWiring"/>.
/// </summary>
internal sealed class EventLayerReports : IAnalyticsReports
{
    /// <summary>The "backdrop", "card_face" and "card_back" user properties.</summary>
    public void SendSkinEvent()
    {
        TAEvent.SendSkinEvent();
    }

    /// <summary>A user property in set mode.</summary>
    public void SetUserProperty(string name, string value)
    {
        TAEvent.SendUserProps(TAEventType.SET, name, value);
    }

    /// <summary>
    /// An event by its name's kind: "fa_" names to the app-analytics service (also forwarded to attribution),
    /// "Group:Name" design events to the design service, the log-only names to the log, others to the event service.
    /// </summary>
    public void LogEvent(string name)
    {
        if (name.StartsWith("fa_", StringComparison.Ordinal)) FirebaseEvent.OnEvent(name);
        else if (name.Contains(':', StringComparison.Ordinal) || name is "StatsOpen" or "VideoNotLoaded" or "NotificationOff")
            GAEvent.Instance?.SendSimple(name);
        else if (UmengConst.IsLogOnly(name)) UmengEvent.UmengOnEvent(name);
        else TAEvent.SendSimpleEvent(name);
    }

    /// <summary>A design event of the design-event analytics service ("Group:Name").</summary>
    public void NewDesignEvent(string name)
    {
        GAEvent.Instance?.SendSimple(name);
    }

    /// <summary>An event with one property: "fa_" names to the app-analytics service, others to the event service.</summary>
    public void LogEvent(string name, string key, object value)
    {
        if (name.StartsWith("fa_", StringComparison.Ordinal)) FirebaseEvent.OnEvent(name, [new(key, value)]);
        else if (UmengConst.IsLogOnly(name))
            UmengEvent.UmengOnEvent(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        else TAEvent.SendEvent(name, new() { [key] = value });
    }

    /// <summary>A hint of kind <paramref name="step"/> (1 to 9) was shown.</summary>
    public void Hint(int step, string gameId)
    {
        GameEvents.HintShown(step, gameId);
    }

    /// <summary>The hint search found no move on a deal from the library.</summary>
    public void DeadGame(string gameId, string layout)
    {
        GameEvents.GameDead(gameId, layout);
    }

    /// <summary>An attribution in-app event; every one carries "aiId" = "0".</summary>
    public void AttributionEvent(string name, IEnumerable<KeyValuePair<string, object?>> values) =>
        AnalyticsServices.Attribution.InAppEvent(name, [.. values, new("aiId", "0")]);

    public void OptionChanged(string option) => GameEvents.OptionChanged(option);

    public void VegasReset(int balance) => GameEvents.VegasReset(balance);

    public void WandReceived(string reason) => GameEvents.WandReceived(reason);

    public void StatsOpened() => GameEvents.StatsOpened();

    public void FirstMove() => TableReports.FirstMove();
}
