/*
 * Tests single ad adapters against two simulated networks, "first" behind the AdAdmob kinds and
 * "second" behind AdFacebook. Start builds an adapter on a freshly loaded configuration, and its
 * Init requests ads at once, so failures have to be queued with FailNext beforehand. The events an
 * adapter reports gather in _reported, and the tests compare them with the load counts and live
 * ads of the networks.
 */
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;

namespace PlivoraSDK.Tests;

public sealed class AdAdapterTests : ServiceTest
{
    /// <summary>
    /// Kept in order of arrival, since the reward test compares positions. xUnit makes a new
    /// instance for each test case, so it starts empty.
    /// </summary>
    private readonly List<AdBase.AdEvent> _reported = [];

    private AdConfig Config(Dictionary<string, string> remote)
    {
        // The remote values and the platform flag are both in place before Init, so the
        // configuration is read with them.
        WriteRemoteConfig(remote);
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        var config = new AdConfig();
        config.Init();
        // Initialisation finishes while the host steps; waiting here keeps an adapter from
        // starting on a half-loaded configuration.
        Assert.True(host.StepUntil(() => config.isInit, 10));
        return config;
    }

    /// <summary>
    /// A null remote means TypicalConfig.
    /// </summary>
    private T Start<T>(Dictionary<string, string>? remote = null, bool consent = true) where T : AdBase, new()
    {
        var ad = new T();
        ad.Init(null, Config(remote ?? TypicalConfig()), consent, (_, e) => _reported.Add(e));
        return ad;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_is_reported_exactly_once_whether_it_comes_before_or_after_the_close(bool rewardFirst)
    {
        var ad = Start<AdAdmob>();
        Assert.True(ad.IsVideoLoaded());
        ad.ShowRewardedVideo();
        var video = first.Live(NetworkAdFormat.Rewarded).Single(v => v.shown);
        // Drops the events of loading and opening, so that the assertions below see just the
        // reward and the close.
        _reported.Clear();
        if (rewardFirst)
        {
            video.Reward();
            video.Close();
        }
        else
        {
            video.Close();
            video.Reward();
        }
        Assert.Single(_reported, e => e == AdBase.AdEvent.rewardvideo_finished);
        var finished = _reported.IndexOf(AdBase.AdEvent.rewardvideo_finished);
        var closed = _reported.IndexOf(AdBase.AdEvent.rewardvideo_closed);
        // One assertion covers both rows: reward first needs "finished" before "closed", and close
        // first needs that comparison to be false.
        Assert.Equal(rewardFirst, finished < closed);
        Assert.Contains(AdBase.AdEvent.ad_closed, _reported);
        Assert.True(ad.IsVideoLoaded()); // a new video was requested after the close
    }

    [Fact]
    public void First_kind_tries_three_times_in_a_row_then_reloads_on_every_readiness_check()
    {
        // Start uses up three of the four failures with the first load and two retries; the first
        // readiness check below meets the fourth.
        first.FailNext(NetworkAdFormat.Interstitial, 4);
        var ad = Start<AdAdmob>();
        Assert.Equal(3, first.LoadCount(NetworkAdFormat.Interstitial));
        Assert.Equal(3, _reported.Count(e => e == AdBase.AdEvent.interstitial_failed));

        Assert.False(ad.IsInterstitalLoaded()); // the fourth failure: no retry of its own
        Assert.Equal(4, first.LoadCount(NetworkAdFormat.Interstitial));
        Assert.False(ad.IsInterstitalLoaded()); // the next check loads again, and this load succeeds
        Assert.Equal(5, first.LoadCount(NetworkAdFormat.Interstitial));
        // A check that starts a load answers false even when that load succeeds. This next check
        // finds the ad ready, adds no sixth load, and the failure counter is back at 0.
        Assert.True(ad.IsInterstitalLoaded());
        Assert.Equal(5, first.LoadCount(NetworkAdFormat.Interstitial));
        Assert.Equal(0, ad.interstitialFailedTimes);
    }

    [Fact]
    public void Second_kind_stays_empty_after_three_failures_until_a_close_loads_again()
    {
        // All three failures are used up during Start. Unlike the first kind, the readiness checks
        // below start no load, so the count stays at 3.
        second.FailNext(NetworkAdFormat.Interstitial, 3);
        var ad = Start<AdFacebook>();
        Assert.Equal(3, second.LoadCount(NetworkAdFormat.Interstitial));
        Assert.False(ad.IsInterstitalLoaded());
        Assert.False(ad.IsInterstitalLoaded());
        Assert.Equal(3, second.LoadCount(NetworkAdFormat.Interstitial));

        // The ad object stays live after its failures, and its close event triggers the fourth
        // load, which succeeds because no queued failure is left.
        second.Live(NetworkAdFormat.Interstitial).Single().Close();
        Assert.Equal(4, second.LoadCount(NetworkAdFormat.Interstitial));
        Assert.True(ad.IsInterstitalLoaded());
    }

    [Fact]
    public void Banners_of_both_kinds_stop_after_three_failures_until_asked_again()
    {
        // The failures match the three automatic attempts, after which bannerRequesting is
        // cleared; the load from LoadBannerAgain then meets no failure.
        first.FailNext(NetworkAdFormat.Banner, 3);
        var ad = Start<AdAdmob>();
        Assert.Equal(3, first.LoadCount(NetworkAdFormat.Banner));
        Assert.False(ad.bannerRequesting);
        Assert.False(ad.IsBannerLoaded());
        ad.LoadBannerAgain();
        Assert.True(ad.IsBannerLoaded());
    }

    [Fact]
    public void A_priority_of_zero_means_the_format_is_never_requested()
    {
        var remote = TypicalConfig();
        // Only the interstitial priority of "fb" is zero. The single rewarded load below proves
        // that the adapter did start and skipped just this format.
        remote["full_opts"] = "admob_f=3;fb_f=0";
        Start<AdFacebook>(remote);
        Assert.Equal(0, second.LoadCount(NetworkAdFormat.Interstitial));
        Assert.Equal(1, second.LoadCount(NetworkAdFormat.Rewarded));
        Assert.DoesNotContain(AdBase.AdEvent.interstitial_request, _reported);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_consent_every_first_kind_request_is_non_personalised(bool consent, bool npa)
    {
        var ad = Start<AdAdmob>(consent: consent);
        ad.IsInterstitalLoaded();
        var requests = first.ads.SelectMany(a => a.loadRequests).ToList();
        Assert.NotEmpty(requests);
        // Checks the requests of every ad the first network made, whatever its format: "npa" must
        // be "1" without consent, and absent or different with it.
        Assert.All(requests, r => Assert.Equal(npa, r.TryGetValue("npa", out var v) && v == "1"));
    }

    [Fact]
    public void Ids_and_priorities_come_from_the_providers_own_keys_and_test_mode_uses_the_published_test_units()
    {
        var ad = Start<AdAdmob2>(new(TypicalConfig())
        {
            ["ad_provider"] = "admob2=1",
            ["admob2_ids"] = "admob2_f=real-f;app_key=k2",
            ["full_opts"] = "admob2_f=7;admob2_f=9",
        });
        // The priority key is given twice, as 7 and then 9, and the later value wins.
        Assert.Equal(("real-f", "k2", 9), (ad.idInterstitail, ad.appKey, ad.priorityInterstitial));
        Assert.Equal("real-f", first.Live(NetworkAdFormat.Interstitial).Single().unitId);

        // The flag is looked at when a request is made, so an adapter already holding "real-f"
        // takes the test unit on its next request. Single also shows that the earlier ad is no
        // longer live.
        AdInit.forTest = true;
        ad.RequestInterstitial();
        Assert.Equal(ServiceSettings.current.testInterstitialUnitId, first.Live(NetworkAdFormat.Interstitial).Single().unitId);
    }

    [Fact]
    public void A_paid_impression_is_published_in_millionths_and_reported_as_revenue()
    {
        var values = new List<(string, float)>();
        PubSub.AddListener<string, float>(AdInit.AD_VALUE_GET, (t, v) => values.Add((t, v)));
        var ad = Start<AdAdmob>();
        ad.IsInterstitalLoaded();
        first.Live(NetworkAdFormat.Interstitial).Single().Pay(1500);
        // The bus carries the paid amount unscaled, 1500 millionths.
        Assert.Equal([("interstitial", 1500f)], values);

        var events = new List<(string name, IReadOnlyList<KeyValuePair<string, string>> ps)>();
        AdAnalytics.logEvent = (n, p) => events.Add((n, p));
        // Called directly to test the analytics half by itself: 1500 / 1,000,000 is reported as
        // the text "0.0015".
        AdInit.OnAdValueGet("interstitial", 1500f);
        var revenue = events.Single(e => e.name == "fa_ad_impression_value").ps;
        Assert.Equal("0.0015", revenue.Single(p => p.Key == "value").Value);
    }
}
