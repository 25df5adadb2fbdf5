/*
 * Tests AdSdk, the layer that picks an adapter for each ad and decides whether a request may go
 * ahead. StartAdLayer builds it from remote values; the tests then call its show, check, pause and
 * resume methods and read the outcome from its counters, the host log and PubSub messages. Adapter
 * events reach the bus a frame after they are reported, so a test has to step the host before it
 * reads them. A cancel message marks some refusals but not others, and several tests count it for
 * that reason.
 */
using PlivoraSDK.Ads;
using PlivoraSDK.Consent;

namespace PlivoraSDK.Tests;

public sealed class AdFacadeTests : ServiceTest
{
    [Fact]
    public void Interstitials_are_drawn_by_weight_three_and_five_and_weight_zero_never()
    {
        var remote = TypicalConfig();
        remote["ad_provider"] = "admob=1;fb=1;fb2=1";
        // The weights add up to 3 + 5 + 0 = 8, which is the range the draw must be asked for.
        remote["full_opts"] = "admob_f=3;fb_f=5;fb2_f=0";
        remote["fb2_ids"] = "fb2_f=x";
        var sdk = StartAdLayer(remote);
        // fb2 has weight 0: it never requests, so make it loaded by hand to prove the draw skips it.
        var fb2 = sdk.adList.OfType<AdFacebook2>().Single();
        fb2.RequestInterstitial();
        Assert.True(fb2.IsInterstitalLoaded());

        var picks = new Dictionary<string, int>();
        var draws = new List<int>();
        // Feeds the draw each value from 0 to 7 once, so the picks equal the weights exactly, 3
        // and 5, with no randomness.
        for (var r = 0; r < 8; r++)
        {
            // A for variable is shared by closures, so the copy ties the draw to this round's
            // value.
            var fixedDraw = r;
            sdk.draw = n =>
            {
                draws.Add(n);
                return fixedDraw;
            };
            // Registered anew in each round, because the Cleanup below removes the bus listeners.
            var events = RecordAdEvents();
            sdk.ShowInterstitial();
            host.StepFrames(2);
            var shown = events.First(e => e.e == AdBase.AdEvent.interstitial_opened).ad;
            picks[shown] = picks.GetValueOrDefault(shown) + 1;
            PubSub.Cleanup();
            // The shown ad is used up, so each adapter is asked for a new one. This includes fb2,
            // which must stay loaded for its absence from the picks to mean anything.
            foreach (var ad in sdk.adList) ad.RequestInterstitial();
        }
        Assert.All(draws, n => Assert.Equal(8, n));
        Assert.Equal(3, picks["admob"]);
        Assert.Equal(5, picks["fb"]);
        Assert.False(picks.ContainsKey("fb2"));
    }

    [Fact]
    public void A_video_cap_of_two_allows_three_videos_in_a_run()
    {
        var sdk = StartAdLayer(TypicalConfig());
        var cancels = 0;
        PubSub.AddListener(AdSdk.MESSAGE_ADSDK_CANCEL_EVENT, () => cancels++);
        // The cap is compared with the videos already counted: counts 0, 1 and 2 still allow one
        // more, and 3 is refused.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(sdk.canWatchVideo());
            sdk.ShowRewardedVideo(null);
            // Either network may have been picked, so the shown video is looked for in both and
            // closed before the next round.
            foreach (var ad in first.Live(NetworkAdFormat.Rewarded).Concat(second.Live(NetworkAdFormat.Rewarded)).Where(a => a.shown).ToList())
                ad.Close();
            host.StepFrames(2);
        }
        Assert.Equal(3, sdk.PopVideoTimes);
        Assert.Equal(0, cancels);
        Assert.False(sdk.canWatchVideo());
        // A refused request leaves the count at 3 and sends one cancel.
        sdk.ShowRewardedVideo(null);
        Assert.Equal(3, sdk.PopVideoTimes);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void Without_any_loaded_video_nothing_is_stored_or_counted_and_the_request_is_cancelled()
    {
        // Far more failures than the adapters have attempts, so no video can load on either
        // network.
        first.FailNext(NetworkAdFormat.Rewarded, 100);
        second.FailNext(NetworkAdFormat.Rewarded, 100);
        var sdk = StartAdLayer(TypicalConfig());
        var cancels = 0;
        PubSub.AddListener(AdSdk.MESSAGE_ADSDK_CANCEL_EVENT, () => cancels++);
        // A real callback is passed, so the null check below shows that a request that plays
        // nothing does not keep it.
        sdk.ShowRewardedVideo(() => { });
        Assert.Null(sdk.rewardedVideoFinishCallback);
        Assert.Equal(0, sdk.PopVideoTimes);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void The_reward_callback_runs_once_on_the_reward_and_a_video_without_reward_publishes_nothing_to_it()
    {
        var remote = TypicalConfig();
        // Has the first network play the video, which is where the test looks for it.
        remote["video_opts"] = "admob_v=1";
        var sdk = StartAdLayer(remote);
        var rewards = 0;
        var completes = 0;
        PubSub.AddListener(AdSdk.MESSAGE_REWARDED_VIDEO_COMPLETE, () => completes++);

        sdk.ShowRewardedVideo(() => rewards++);
        var ad = first.Live(NetworkAdFormat.Rewarded).Single(a => a.shown);
        ad.Close(); // closed before the reward
        host.StepFrames(2);
        Assert.Equal(0, rewards);

        sdk.ShowRewardedVideo(() => rewards += 10); // replaces the stored callback
        ad = first.Live(NetworkAdFormat.Rewarded).Single(a => a.shown);
        ad.Reward();
        host.StepFrames(2);
        // 10 and not 11: the callback left over from the unrewarded video was replaced, not added
        // to.
        Assert.Equal(10, rewards);
        Assert.Null(sdk.rewardedVideoFinishCallback);
        // The stored callback took the reward, so the bus message was not sent as well.
        Assert.Equal(0, completes);

        // A later reward with no callback stored is announced on the bus instead.
        ad.Close();
        sdk.adList[0].SafeCallback(AdBase.AdEvent.rewardvideo_finished);
        host.StepFrames(2);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(3, new[] { 3, 6, 9 })]
    [InlineData(0, new int[0])]
    public void The_gate_passes_every_nth_request_only(int interval, int[] passing)
    {
        var remote = TypicalConfig();
        // The zero row sends no "times" key at all, and without an interval no request passes.
        remote["full_opts_extra"] = interval > 0 ? "times=" + interval : "video_cap=1";
        var sdk = StartAdLayer(remote);
        var cancels = 0;
        PubSub.AddListener(AdSdk.MESSAGE_ADSDK_CANCEL_EVENT, () => cancels++);
        // The numbers 1 to 9 serve as the request count; with an interval of 3 only its multiples
        // pass.
        var passed = Enumerable.Range(1, 9).Where(sdk.CanShowInterstitial).ToArray();
        Assert.Equal(passing, passed);
        Assert.Equal(0, cancels); // "times not match" refuses without a cancel
        Assert.True(host.log.Contains("AdSdk times not match"));
    }

    [Fact]
    public void After_rate_rule_holds_back_banners_and_interstitials_but_not_videos()
    {
        var remote = TypicalConfig();
        remote["app_opts"] = "ad_after_rate=1";
        var sdk = StartAdLayer(remote);
        var cancels = 0;
        PubSub.AddListener(AdSdk.MESSAGE_ADSDK_CANCEL_EVENT, () => cancels++);

        sdk.ShowBanner();
        Assert.Null(sdk.currentBanner);
        // The same count of 3 is accepted further down, so it is the rating rule and not the
        // interval that refuses here.
        Assert.False(sdk.CanShowInterstitial(3));
        Assert.True(host.log.Contains("AdSdk RateController false"));
        Assert.Equal(1, cancels);
        sdk.ShowRewardedVideo(null);
        Assert.Equal(1, sdk.PopVideoTimes);

        // The rule is checked on each request, so rating the game lifts it without a restart.
        RateController.Instance!.SetIsRated(true);
        Assert.True(sdk.CanShowInterstitial(3));
        sdk.ShowBanner();
        Assert.NotNull(sdk.currentBanner);
    }

    [Fact]
    public void The_banner_goes_to_the_highest_priority_and_the_earlier_adapter_on_a_tie()
    {
        var remote = TypicalConfig();
        // With equal priorities the order of the adapters decides, and "admob" comes first.
        remote["banner_opts"] = "admob_b=2;fb_b=2";
        var sdk = StartAdLayer(remote);
        sdk.ShowBanner();
        Assert.Equal("admob", sdk.currentBanner?.ToString());
        var view = first.Live(NetworkAdFormat.Banner).Single();
        Assert.True(view.visible);

        // Clears what the first call logged, so the check covers the second one alone.
        host.log.lines.Clear();
        sdk.ShowBanner(); // the same adapter again: not hidden first
        Assert.False(host.log.Contains("AdSdk Hide Current banner!"));

        sdk.OnPause();
        Assert.Null(sdk.currentBanner);
        Assert.False(view.visible);
    }

    [Fact]
    public void A_resume_after_a_long_pause_asks_for_the_configured_resume_ad_and_a_short_one_does_not()
    {
        var sdk = StartAdLayer(TypicalConfig());
        var kinds = new List<int>();
        PubSub.AddListener<int>(AdSdk.MESSAGE_ADSDK_OPEN_ADS_LOADED, kinds.Add);
        sdk.OnPause();
        host.clock.Advance(TimeSpan.FromMinutes(9));
        sdk.OnResume();
        Assert.Empty(kinds);

        // No new pause is made, so this resume counts 9 + 2 = 11 minutes from the first one. The
        // early resume did not restart the measurement, and the limit lies between 9 and 11
        // minutes.
        host.clock.Advance(TimeSpan.FromMinutes(2));
        var before = sdk.PopVideoTimes;
        sdk.OnResume();
        Assert.Equal([1], kinds);
        Assert.Equal(before + 1, sdk.PopVideoTimes); // the start-up component plays a video that grants nothing
        Assert.NotEqual("", GameSaveData.Instance!.GetData("lastDT"));
    }

    [Fact]
    public void Events_reach_the_bus_one_frame_after_the_adapter_reports_them()
    {
        var sdk = StartAdLayer(TypicalConfig());
        var events = RecordAdEvents();
        // Reported straight from the adapter. The empty list before the step proves that delivery
        // is queued and not made inside the call.
        sdk.adList[0].SafeCallback(AdBase.AdEvent.banner_failed);
        Assert.Empty(events);
        host.Step();
        Assert.Equal([("admob", AdBase.AdEvent.banner_failed)], events);
    }
}
