/*
 * Formats design, progression, resource and purchase reports, writes each one to the debug log,
 * and hands it to the static Design service. Progression and custom events first pass their round
 * id through LevelId, and a null result drops the event before anything is logged or sent. The
 * other senders forward what they are given without that check. VegasResetEvent is a pure function
 * that picks a key from a balance, and GetIntegral sends that key as a simple event.
 */
using System.Globalization;
using Solitaire;
using Solitaire.Core;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Design = Solitaire.Service.EventLayer.AnalyticsServices.Design;

namespace PlivoraGame;

/// <summary>Progression, design and resource events of the design-event service.</summary>
public sealed class GAEvent : Singleton<GAEvent>
{
    private static void Log(string text) => Utils.DebugLog(EventDefine.DebugType.STAT_INFO, text);

    /// <summary>The deal's id; without a deal (null) the last played normal deal, else nothing.</summary>
    public static string? LevelId(string? roundId)
    {
        // An empty id is not treated like null: it yields null at once, with no fallback to the
        // last played deal.
        if (roundId != null) return roundId.Length == 0 ? null : roundId;
        // A missing DataStatistics instance gives the same -1 as having no last deal. A last id of
        // 42 becomes "n42".
        var last = DataStatistics.Instance?.GetLastRoundId() ?? -1;
        return last == -1 ? null : "n" + last.ToString(CultureInfo.InvariantCulture);
    }

    public void SendProgression(Design.ProgressionStatus status, string? roundId)
    {
        var lid = LevelId(roundId);
        if (lid == null) return;
        Log(string.Format(CultureInfo.InvariantCulture, "GA ProgressionEvent: status={0};lid={1}", status, lid));
        Design.Progression(status, lid);
    }

    public void SendSimple(string key)
    {
        // The key is sent as it stands, so braces in it are not treated as placeholders.
        Log(string.Format(CultureInfo.InvariantCulture, "GA DesignEvent: key={0};", key));
        Design.DesignEvent(key);
    }

    /// <summary><paramref name="key"/> with {0} replaced by the level id.</summary>
    public void SendCustom(string key, string? roundId)
    {
        var lid = LevelId(roundId);
        if (lid == null) return;
        Log(string.Format(CultureInfo.InvariantCulture, "GA DesignEvent: level={0};key={1}", lid, key));
        // The key itself is the format string: "Replay:Level_{0}" with level "n42" becomes
        // "Replay:Level_n42". Any other literal brace in a key must be doubled, or formatting
        // throws.
        Design.DesignEvent(string.Format(CultureInfo.InvariantCulture, key, lid));
    }

    public void SendFlow(string key, string a = "", string b = "", string c = "")
    {
        // The key may use {0} to {2}. Unused arguments are ignored, but a higher placeholder
        // throws a FormatException.
        var text = string.Format(CultureInfo.InvariantCulture, key, a, b, c);
        Log(string.Format(CultureInfo.InvariantCulture, "GA DesignEvent: flow:key={0}", text));
        Design.DesignEvent(text);
    }

    /// <summary>
    /// Indexes other than 1 and 2 all land on dimension 3, so 0 and 7 overwrite the same one.
    /// </summary>
    public void SetTag(int index, string tag) => Design.CustomDimension(index is 1 or 2 ? index : 3, tag);

    public void GetResource(string currency, float amount, string itemType, string itemId)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "GA ResourceEvent Get: currency={0};amount={1};itemtype={2};itemid={3}", currency, amount, itemType, itemId));
        Design.Resource("Source", currency, amount, itemType, itemId);
    }

    public void CostResource(string currency, float amount, string itemType, string itemId)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "GA ResourceEvent Cost: currency={0};amount={1};itemtype={2};itemid={3}", currency, amount, itemType, itemId));
        Design.Resource("Sink", currency, amount, itemType, itemId);
    }

    public void SendPurchase(float amount, string purduceName, string itemId, string itemType)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "GA BusinessEvent amount={0};itemType={1};itemId={2};cartType={3}", amount, itemType, itemId, purduceName));
        // The amount is passed on in whole cents: 4.99 becomes 499. Rounding matters because a
        // bare cast would cut a float product just below 499 down to 498.
        Design.Business("USD", (int)MathF.Round(amount * 100), itemType, itemId, purduceName);
    }

    /// <summary>
    /// The Vegas reset band of the balance before the reset. The bands are 50 points of loss wide: a balance
    /// of −49 or more is "0_50", −50 … −99 "50_100", −100 … −149 "100_150", −150 … −199 "150_200", and −200 or
    /// less "200". A positive balance counts as no loss.
    /// </summary>
    public static string VegasResetEvent(int num)
    {
        // Widening to long before negating keeps int.MinValue from overflowing. A balance of -120
        // gives a loss of 120, which fails the first two arms below and matches "< 150"; the arms
        // must stay in ascending order.
        var loss = Math.Max(0, -(long)num);
        return loss switch
        {
            < 50 => "Vegas:ResetWhen_0_50",
            < 100 => "Vegas:ResetWhen_50_100",
            < 150 => "Vegas:ResetWhen_100_150",
            < 200 => "Vegas:ResetWhen_150_200",
            _ => "Vegas:ResetWhen_200",
        };
    }

    public void GetIntegral(int num) => SendSimple(VegasResetEvent(num));
}
