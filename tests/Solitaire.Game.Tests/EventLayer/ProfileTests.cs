/*
 * Checks the player profile that FirebaseUserData keeps: advertising revenue, ad counts, daily
 * counters and play time, and the milestones they set off. Tests fetch the profile through
 * Profile, which also runs the start-up check, and use StartAppService where revenue thresholds
 * matter or AppReady where only readiness does. NewRun stands for a restart, so values expected
 * afterwards must have been saved. The entries list spans both runs.
 */
using Solitaire.Engine.Core;
using Solitaire.Records;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.EventLayer;

public sealed class ProfileTests : AnalyticsTest
{
    /// <summary>
    /// Has to be called again after NewRun, because the check belongs to each start and the old
    /// object belongs to the earlier run.
    /// </summary>
    private FirebaseUserData Profile()
    {
        var p = FirebaseUserData.Instance!;
        p.CheckFirebaseUserData();
        return p;
    }

    /// <summary>
    /// Set-up finishes over several frames, so this steps the host until the first threshold has a
    /// value above zero. Without the wait, revenue could be added before there is anything to
    /// compare it with.
    /// </summary>
    private void StartAppService()
    {
        FirebaseManager.Instance!.Init();
        Assert.True(host.StepUntil(() => FirebaseManager.Instance!.AdLTV_OneDay_Top50Percent > 0, 20));
    }

    /// <summary>
    /// Values come in millionths: 4000 is 0.004, two make 0.008 and are held back, and the third
    /// brings 0.012, which is reported. adValue3 then returns to zero, while adValue4 keeps its
    /// 0.012 towards the larger Total_Ads_Revenue_01 report.
    /// </summary>
    [Fact]
    public void Three_impressions_of_4000_millionths_report_the_cent_total_at_the_third()
    {
        StartAppService();
        var p = Profile();

        p.addAdsValue(4000, "", "interstitial");
        p.addAdsValue(4000, "", "interstitial");
        Assert.Empty(Of(AnalyticsServices.APP, "Total_Ads_Revenue"));
        Assert.Equal(0.008f, p.dataUserSave.adValue3, 5);
        p.addAdsValue(4000, "", "reward");

        var total = Assert.Single(Of(AnalyticsServices.APP, "Total_Ads_Revenue"));
        Assert.Equal(0.012f, (float)total["value"]!, 5);
        Assert.Equal("USD", total["currency"]);
        Assert.Equal(0f, p.dataUserSave.adValue3);
        Assert.Equal(0.012f, p.dataUserSave.adValue4, 5);
        Assert.Empty(Of(AnalyticsServices.APP, "Total_Ads_Revenue_01"));
        Assert.Equal(3, Of(AnalyticsServices.EVENTS, "user_advalue").Count);
        Assert.Equal(3, Of(AnalyticsServices.APP, "Ad_Impression_Revenue").Count);
    }

    [Fact]
    public void Revenue_below_a_threshold_is_carried_into_the_next_run()
    {
        StartAppService();
        Profile().addAdsValue(60_000, "", "interstitial");
        NewRun(new DateTime(2026, 6, 15));
        StartAppService();
        Profile().addAdsValue(50_000, "", "interstitial");

        // 0.06 from the first run is not reported by itself; together with 0.05 from the second it
        // gives one report of 0.11.
        Assert.Equal(0.11f, (float)Assert.Single(Of(AnalyticsServices.APP, "Total_Ads_Revenue_01"))["value"]!, 5);
    }

    [Fact]
    public void Each_threshold_is_reported_once_per_run()
    {
        StartAppService();
        var p = Profile();
        // A local function, so each call reads the entries afresh.
        string[] Thresholds() => [.. Names(AnalyticsServices.APP).Where(n => n.StartsWith("AdLTV_OneDay_Top", StringComparison.Ordinal))];

        // The running totals are 0.23, 0.24 and 0.35: the first reaches Top50, the second adds
        // nothing new, and the third reaches Top40.
        p.addAdsValue(230_000, "", "reward");
        Assert.Equal(["AdLTV_OneDay_Top50Percent"], Thresholds());
        p.addAdsValue(10_000, "", "reward");
        Assert.Equal(["AdLTV_OneDay_Top50Percent"], Thresholds());
        p.addAdsValue(110_000, "", "reward");
        Assert.Equal(["AdLTV_OneDay_Top50Percent", "AdLTV_OneDay_Top40Percent"], Thresholds());

        NewRun(new DateTime(2026, 6, 15));
        StartAppService();
        Profile().addAdsValue(230_000, "", "reward");
        // Two names from the first run and one from the second: the marks for reported thresholds
        // do not outlive a run.
        Assert.Equal(3, Thresholds().Length);
    }

    [Fact]
    public void A_threshold_of_zero_reports_the_failed_set_up()
    {
        // Has to be set before set-up reads the remote values. It zeroes Top30 and not Top50,
        // which StartAppService waits for.
        AnalyticsServices.App.remoteValues["AdLTV_OneDay_Top30Percent"] = "0";
        StartAppService();
        Profile().addAdsValue(1000, "", "reward");

        Assert.Single(Of(AnalyticsServices.APP, "AdLTV_OneDay_InitFail"));
    }

    [Theory]
    [InlineData(5, new[] { "fa_ad5_x" })]
    [InlineData(10, new[] { "fa_ad5_x", "fa_ad10_x" })]
    [InlineData(20, new[] { "fa_ad5_x", "fa_ad10_x", "fa_ad20_x" })]
    [InlineData(19, new string[0])]
    public void The_nth_ad_reports_its_multiples(int nth, string[] expected)
    {
        AppReady();
        var p = Profile();
        for (var i = 1; i < nth; i++) p.UpdateAdTimes();
        // Clears what the earlier ads reported, so only the nth is judged. The 20th is a multiple
        // of 5, 10 and 20 and sends three events; the 19th sends none.
        entries.Clear();
        p.UpdateAdTimes();

        Assert.Equal(expected, Names(AnalyticsServices.APP));
    }

    [Fact]
    public void First_day_start_milestones_and_the_counting_survive_a_restart()
    {
        AppReady();
        DataStatistics.Instance!.StartGame();
        var p = Profile();
        for (var i = 0; i < 3; i++) p.UpdateStartTimes();
        // The new run stays on 15 June, so the count goes on from 3 to 6 and each milestone is
        // sent in the run that reaches it.
        NewRun(new DateTime(2026, 6, 15));
        AppReady();
        var again = Profile();
        for (var i = 0; i < 3; i++) again.UpdateStartTimes();

        Assert.Equal(6, again.dataUserSave.startTimesFirstDay);
        Assert.Equal([FirebaseUserData.PLAY_3_FIRST_DAY, FirebaseUserData.PLAY_6_FIRST_DAY],
            Names(AnalyticsServices.APP).Where(n => n.EndsWith("_first_day", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The day is compared in the start-up check, not while counting. That is why the count reaches
    /// 2 after midnight and is zero only after the restart on 16 June.
    /// </summary>
    [Fact]
    public void A_new_day_clears_the_day_counters_at_start_up_only()
    {
        AppReady();
        var p = Profile();
        p.UpdateStartTimes();
        p.UpdateWinTimes();
        // The run crosses midnight: it keeps counting into the same day.
        host.clock.SetUtc(new DateTime(2026, 6, 16, 0, 30, 0, DateTimeKind.Utc));
        p.UpdateStartTimes();
        Assert.Equal(2, p.dataUserSave.playOneDay);

        NewRun(new DateTime(2026, 6, 16));
        var next = Profile();
        Assert.Equal(0, next.dataUserSave.playOneDay);
        Assert.Equal(0, next.dataUserSave.winTimesFirstDay);
    }

    [Fact]
    public void Play_time_is_counted_in_ten_second_steps_and_saved_on_pause()
    {
        AppReady();
        var p = Profile();
        // A quarter of a second is exact in binary, so the frame times add up without rounding
        // error.
        host.frameTime = 0.25f;
        // 305 seconds hold 30 full steps of ten, so 300 is counted and the last 5 seconds are not.
        host.StepSeconds(305);
        Runtime.SendApplicationPause(true);

        // Reads the saved copy and not the live object, to prove that the pause wrote it.
        Assert.Equal(300, GameSaveData.Instance!.Load(FirebaseUserData.SAVE_KEY, AnalyticsJson.Default.FirebaseSave)!.durationFirstDay);
        Assert.Single(Of(AnalyticsServices.APP, FirebaseUserData.DURATION_300_FIRST_DAY));
        Assert.Equal(300, p.dataUserSave.durationOneDay);
    }

    [Fact]
    public void A_failed_dependency_check_leaves_the_service_not_ready_and_events_dropped()
    {
        AnalyticsServices.App.dependencyStatus = "missing";
        FirebaseManager.Instance!.Init();
        // The check answers over later frames; looking at once would find the service not ready
        // whatever the answer was.
        host.StepFrames(10);

        Assert.False(FirebaseManager.firebaseIsReady);
        Assert.True(host.log.Contains("Could not resolve all Firebase dependencies: missing"));
        FirebaseEvent.OnEvent("fa_game_start");
        Assert.Empty(Names(AnalyticsServices.APP));
    }
}
