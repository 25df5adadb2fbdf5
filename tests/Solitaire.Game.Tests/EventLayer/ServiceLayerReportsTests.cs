/*
 * Checks that the delegates of AdAnalytics, once ServiceLayerReports.Wire has connected them, turn
 * ad reports into journal entries and profile counts.
 */
using PlivoraSDK.Ads;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.EventLayer;

public sealed class ServiceLayerReportsTests : AnalyticsTest
{
    /// <summary>
    /// Wiring must come first, since the tests call the delegates as non-null.
    /// </summary>
    public ServiceLayerReportsTests() => ServiceLayerReports.Wire();

    [Fact]
    public void Ad_reports_reach_the_event_service_the_profile_and_attribution_without_the_key()
    {
        AdAnalytics.logEvent!("ad_opened", [new("ad_type", "interstitial"), new("ad_name", "AdAdmob")]);
        AdAnalytics.profileAdValue!("interstitial", 4000);
        AdAnalytics.profileAdCount!();
        AdAnalytics.attributionStart!("secret-developer-key");

        var opened = Assert.Single(Of(AnalyticsServices.EVENTS, "ad_opened"));
        // The ad_name given above arrives under the key ad_source.
        Assert.Equal("AdAdmob", opened["ad_source"]);
        Assert.Single(Of(AnalyticsServices.EVENTS, "user_advalue"));
        Assert.Equal(1, FirebaseUserData.Instance!.dataUserSave.adTimes);
        // Searches the property values of every entry, whatever its service.
        Assert.DoesNotContain(entries, e => e.properties.Any(p => Equals(p.Value, "secret-developer-key")));
    }

    [Fact]
    public void The_first_start_time_is_set_once_as_a_local_date_time()
    {
        // The values are Unix seconds: 1781517600 is 10:00 on 15 June 2026 in UTC, and the second
        // is 86,400 higher, one day later. Only the first may be recorded.
        AdAnalytics.userPropertySet!("first_game_start_time", "1781517600", true);
        AdAnalytics.userPropertySet!("first_game_start_time", "1781604000", true);

        var once = Assert.Single(Of(AnalyticsServices.EVENTS, "user_set_once"));
        Assert.Equal("2026-06-15 10:00:00", once["first_game_start_time"]);
    }
}
