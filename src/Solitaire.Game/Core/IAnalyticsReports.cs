/*
 * Receives what the static Analytics class forwards; while no implementation is installed there,
 * its null-conditional calls drop the reports silently.
 */
namespace Solitaire.Core;

/// <summary>The analytics services behind <see cref="Analytics"/>; each call is one report.</summary>
public interface IAnalyticsReports
{
    void SendSkinEvent();
    void SetUserProperty(string name, string value);
    void LogEvent(string name);
    void NewDesignEvent(string name);
    /// <summary>
    /// The value arrives unformatted: Analytics applies the invariant culture only to the sink's
    /// text line.
    /// </summary>
    void LogEvent(string name, string key, object value);
    void Hint(int step, string gameId);
    void DeadGame(string gameId, string layout);
    void AttributionEvent(string name, IEnumerable<KeyValuePair<string, object?>> values);
    void OptionChanged(string option);
    void VegasReset(int balance);
    void WandReceived(string reason);
    void StatsOpened();
    void FirstMove();
}
