/*
 * Covers consent sampling, the consent flow and the rating prompt. The sampling tests feed
 * AdLogicManager scripted draws and look at the result it caches in PlayerPrefs. The flow tests
 * bring up the ad layer with a simulated consent service and record the start_type of each
 * cmp_flow event. The rating tests set the interval on RateController and check its answers and
 * stored record. Configuration, settings and the consent service are put in place before the ad
 * layer starts, because it reads them on its way up.
 */
using Solitaire.Engine;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

public sealed class ConsentSamplingTests : ServiceTest
{
    /// <summary>
    /// Brings up the ad layer with the given show_cmp rate and hands the manager its draws in
    /// order. A draw beyond the scripted ones throws, because Dequeue fails on an empty queue.
    /// </summary>
    private AdLogicManager Manager(string showCmp, params int[] draws)
    {
        var queue = new Queue<int>(draws);
        var manager = AdLogicManager.Instance!;
        manager.draw100 = () => queue.Dequeue();
        WriteRemoteConfig(new Dictionary<string, string> { ["ad_provider"] = "admob=1", ["app_opts"] = "show_cmp=" + showCmp });
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        AdSdk.Instance!.InitAds(null);
        // The rate comes from the remote configuration, so the manager is not questioned until
        // that has been read.
        Assert.True(host.StepUntil(() => AdSdk.Instance.adConfig!.isInit, 10));
        return manager;
    }

    [Fact]
    public void A_draw_is_kept_while_the_rate_stays_and_redrawn_when_it_changes()
    {
        // Two draws serve three calls: 10 is used for rate 30 and stored as 1, then the change to
        // rate 40 takes 50 and stores 0.
        var manager = Manager("30", 10, 50);
        Assert.True(manager.GetCmpFromCache(30)); // 10 < 30
        Assert.True(manager.GetCmpFromCache(30)); // from the cache: no second draw
        Assert.Equal((30, 1), (PlayerPrefs.GetInt("cmp_cache_rate"), PlayerPrefs.GetInt("cmp_cache_val")));
        Assert.False(manager.GetCmpFromCache(40)); // 50 ≥ 40
        Assert.Equal((40, 0), (PlayerPrefs.GetInt("cmp_cache_rate"), PlayerPrefs.GetInt("cmp_cache_val")));
    }

    /// <summary>
    /// The last two rows share rate 100 and differ only in the cloud value: 0 leaves the rate in
    /// charge, -1 switches the flow off.
    /// </summary>
    [Theory]
    [InlineData("0", 0, false)]
    [InlineData("100", 0, true)]
    [InlineData("100", -1, false)]
    public void Rates_zero_and_one_hundred_need_no_draw_and_the_cloud_switch_turns_the_flow_off(string rate, int cloud, bool show)
    {
        var manager = Manager(rate);
        AdLogicManager.SetCmpFromCloud(cloud);
        Assert.Equal(show, manager.IsShowCMP());
        // A draw would have stored its rate, so the absent key shows that none was made.
        Assert.False(PlayerPrefs.HasKey("cmp_cache_rate"));
    }
}

public sealed class ConsentFlowTests : ServiceTest
{
    private readonly SimulatedConsentService consent = new() { privacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required };
    private readonly List<string> flows = [];

    private AdSdk Start(int sdkReadyExpected = 1)
    {
        ConsentServices.current = consent;
        AdAnalytics.logEvent = (name, ps) =>
        {
            // Single throws unless the event carries exactly one start_type.
            if (name == "cmp_flow") flows.Add(ps.Single(p => p.Key == "start_type").Value);
        };
        var remote = TypicalConfig();
        remote["app_opts"] = "show_cmp=100";
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        WriteRemoteConfig(remote);
        // Adding the component is what starts the flow; the 30 frames must be enough for consent
        // and the network's initialize call.
        new GameObject("AdInit").AddComponent<AdInit>();
        host.StepFrames(30);
        Assert.Equal(sdkReadyExpected, first.initializeCalls);
        return AdSdk.Instance!;
    }

    [Fact]
    public void An_accepted_form_starts_the_network_on_the_main_thread_and_then_the_adapters()
    {
        consent.purposeConsents = "1111";
        var sdk = Start();
        Assert.Equal(["accept"], flows);
        Assert.True(first.eventsOnMainThread);
        Assert.Equal(1, consent.formsShown);
        // The network has been initialized by now, but the adapters are created afterwards, hence
        // the further wait.
        Assert.True(host.StepUntil(() => sdk.adList.Count == 2, 60));
        Assert.True(AdLogicManager.Instance!.IsPurposeAcceptAds());
    }

    [Fact]
    public void A_declined_form_never_starts_the_network_so_no_adapter_exists()
    {
        consent.canRequestAds = false;
        var sdk = Start(0);
        Assert.Equal(["reject"], flows);
        // The accepted case finds its adapters within 60 frames, so an empty list after the same
        // span means none are on the way.
        host.StepFrames(60);
        Assert.Empty(sdk.adList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_consent_error_is_recorded_and_the_network_starts_anyway(bool inUpdate)
    {
        // The code becomes part of the event value, so 7 is recorded as error_7. Start's default
        // still expects one initialize call, whichever step failed.
        var error = new ConsentError(7, "offline");
        if (inUpdate) consent.updateError = error;
        else consent.formError = error;
        Start();
        Assert.Equal(["error_7"], flows);
    }

    [Fact]
    public void When_no_consent_is_required_the_flow_ends_at_once()
    {
        consent.privacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired;
        Start();
        Assert.Equal(["not_required"], flows);
        // The flow ends before it even asks the service for an update.
        Assert.Empty(consent.updates);
    }

    [Fact]
    public void Bidding_test_mode_creates_only_the_bidding_and_second_network_adapters()
    {
        // Test mode is a stored preference and has to be set before the ad layer starts. admob is
        // enabled in the provider list below, yet no adapter is created for it.
        PlayerPrefs.SetInt("testAdmobBidding", 1);
        ConsentServices.current = consent;
        var remote = TypicalConfig();
        remote["ad_provider_abid"] = "admob=1;admobbid=1;fb=1";
        remote["admobbid_ids"] = "admobbid_f=bid";
        var sdk = StartAdLayer(remote, 2);
        Assert.Equal(["admobbid", "fb"], sdk.adList.Select(a => a.ToString()));
        Assert.Equal("EEA", consent.updates.Single().debugGeography);
    }
}

public sealed class RateTests : ServiceTest
{
    /// <summary>
    /// With an interval of 3, the third ask shows the box and the fourth starts the next round, so
    /// four asks count 4. An interval of 0 turns the box off and counts nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new bool[] { false, false, false, false }, 0)]
    [InlineData(2, new bool[] { false, true, false, true }, 4)]
    [InlineData(3, new bool[] { false, false, true, false }, 4)]
    public void The_box_comes_on_every_nth_counted_win(int ratePop, bool[] asks, int counted)
    {
        var rate = RateController.Instance!;
        rate.ratePopTimes = () => ratePop;
        // The values in asks serve only as a length here: each one triggers one IsShowRate call.
        Assert.Equal(asks, asks.Select(_ => rate.IsShowRate()).ToArray());
        Assert.Equal(counted, rate.saveData.askedRateTime);
    }

    /// <summary>
    /// Four stars is the lowest rating that opens the store; three still ends the questions.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Any_rating_ends_the_questions_and_only_good_ones_open_the_store(int stars, bool store)
    {
        var rate = RateController.Instance!;
        // With an interval of 1 every ask would show the box, so the later refusal can only come
        // from the rating.
        rate.ratePopTimes = () => 1;
        Assert.True(rate.IsShowRate());
        rate.Rate(stars);
        Assert.Equal(store, opened.Contains("market://details?id=" + Application.identifier));
        Assert.False(rate.IsShowRate());
        Assert.Contains("\"isRated\":true", PlayerPrefs.GetString(RateController.KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void The_rate_option_comes_from_the_configuration_and_is_zero_without_one()
    {
        // Before the ad layer starts there is no configuration, and the result of 0 keeps the box
        // off.
        Assert.Equal(0, AdSdk.Instance!.GetRatePopTimes());
        var remote = TypicalConfig();
        remote["app_opts"] = "rate_pop=2";
        var sdk = StartAdLayer(remote);
        Assert.Equal(2, sdk.GetRatePopTimes());
    }

    [Fact]
    public void A_first_start_writes_the_consent_record_with_both_fields_true()
    {
        // Just reaching the singleton creates and stores the record; the exact text also fixes the
        // order of its members.
        var consent = DataGDPRConfirm.Instance!;
        Assert.Equal("{\"firstShow\":true,\"agree\":true}", PlayerPrefs.GetString(DataGDPRConfirm.KEY));
        consent.SetGDPRAgreeState(false);
        Assert.Equal("{\"firstShow\":true,\"agree\":false}", PlayerPrefs.GetString(DataGDPRConfirm.KEY));
    }

    [Fact]
    public void An_unreadable_rating_record_starts_over()
    {
        // The broken text must be stored before Instance is first used, because the record is
        // loaded when the controller is created.
        PlayerPrefs.SetString(RateController.KEY, "{broken");
        var rate = RateController.Instance!;
        Assert.False(rate.rated);
        Assert.Equal(0, rate.saveData.askedRateTime);
    }
}
