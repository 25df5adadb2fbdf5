/*
 * Checks when an interstitial may hold up a game start, and that the start is released whatever
 * happens to the ad. AdLayerTest gives the test classes a reset ad layer, a private data folder
 * and a list of opened addresses; StartPhoneAds adds a remote configuration and steps the host
 * until the providers are ready. Tests hand a callback to InterstitalController.Request and count
 * its runs, because that callback is what lets the game go on. Time passes only as the host is
 * stepped, so waits are checked just before and just after they end.
 */
using System.Text.Json;
using PlivoraSDK;
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using PlivoraSDK.Consent;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Service.Ads;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.Service;

/// <summary>The service layer as the game meets it: a fresh ad layer, data folder and simulated networks per test.</summary>
public abstract class AdLayerTest : GameTest, IDisposable
{
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "pacing-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Addresses the code asks to open are collected here instead of reaching a browser.
    /// </summary>
    protected readonly List<string> opened = [];

    protected AdLayerTest()
    {
        // Singletons, subscriptions and service settings are static and outlive a test, so they
        // are cleared before this test's folder and platform are put in place.
        PlivoraSDK.SingletonStatics.ResetAllForTests();
        PlivoraSDK.PubSub.ResetForTests();
        ServiceStatics.ResetForTests();
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        Application.platform = RuntimePlatform.LinuxPlayer;
        Application.urlOpener = opened.Add;
    }

    /// <summary>
    /// Read from AdNetworks on each access; the cast throws if the network in use is not a
    /// simulated one.
    /// </summary>
    protected SimulatedAdNetwork first => (SimulatedAdNetwork)AdNetworks.first;
    protected SimulatedAdNetwork second => (SimulatedAdNetwork)AdNetworks.second;

    /// <summary>The ad start-up component of the main scene, with the game's hook for the pacing controller.</summary>
    protected void PlaceAdInit()
    {
        // The hook is set before the component exists, so it is there whenever start-up calls it.
        // uiRoot is assigned only after AddComponent returns and is still unset during any code
        // that AddComponent runs itself.
        AdInit.sceneStarted = root => InterstitalController.Instance!.Init(root);
        var root = new GameObject("UIRoot");
        new GameObject("AdInit").AddComponent<AdInit>().uiRoot = root;
    }

    /// <summary>
    /// Entries in change replace a whole option string or add a new key: passing app_opts as
    /// "ad_loading=7" drops the default "ad_loading=1" entirely. Null keeps the defaults.
    /// </summary>
    protected AdSdk StartPhoneAds(Dictionary<string, string>? change = null)
    {
        // The tests lean on two of these values: times=3 makes the third start ask for an ad, and
        // ad_loading=1 keeps the loading screen up for one second before the ad.
        var remote = new Dictionary<string, string>
        {
            ["ad_provider"] = "admob=1;fb=1",
            ["ad_opts"] = "banner_on=1;full_on=1;rewardedvideo_on=1",
            ["full_opts_extra"] = "times=3;video_cap=2;video_menu=10;delay=0",
            ["full_opts"] = "admob_f=3;fb_f=5",
            ["video_opts"] = "admob_v=1;fb_v=1",
            ["admob_ids"] = "admob_f=af;admob_v=av",
            ["fb_ids"] = "fb_f=fbf;fb_v=fbv",
            ["app_opts"] = "ad_loading=1",
        };
        foreach (var (k, v) in change ?? []) remote[k] = v;
        File.WriteAllText(Path.Combine(dataFolder, "remote_config.json"), JsonSerializer.Serialize(remote));
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        PlaceAdInit();
        var sdk = AdSdk.Instance!;
        // While adConfig is null the comparison is false, so this waits for the configuration as
        // well as for one list entry per provider: two with the defaults, one with "own=1". The
        // second condition rules out a match of zero with zero.
        Assert.True(host.StepUntil(() => sdk.adList.Count == sdk.adConfig?.providers.Count && sdk.adList.Count > 0, 600));
        host.StepFrames(3);
        return sdk;
    }

    /// <summary>
    /// Hides the base method. Because the class names IDisposable again, a call through the
    /// interface lands here, so the base clean-up has to be called explicitly at the end.
    /// </summary>
    public new void Dispose()
    {
        Application.urlOpener = null;
        ServiceStatics.ResetForTests();
        UIHooks.Reset();
        UIQuitWindow.sentToBack = null;
        SelfAdView.textureSetter = null;
        // A folder that cannot be deleted must neither fail the test nor keep base.Dispose from
        // running.
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}

public sealed class InterstitialPacingTests : AdLayerTest
{
    /// <summary>
    /// Game starts let through so far. The test runner creates a new instance for each test, so it
    /// begins at zero.
    /// </summary>
    private int _released;

    private InterstitalController Pacing => InterstitalController.Instance!;

    private void NewGame() => Pacing.Request(() => _released++);

    /// <summary>
    /// Either network may have supplied the ad, so both are searched; null means that no live
    /// interstitial is on screen.
    /// </summary>
    private SimulatedAd? ShownInterstitial() =>
        first.Live(NetworkAdFormat.Interstitial).Concat(second.Live(NetworkAdFormat.Interstitial)).FirstOrDefault(a => a.shown);

    [Fact]
    public void Every_third_start_shows_the_loading_screen_then_the_ad_and_waits_for_its_close()
    {
        StartPhoneAds();
        for (var start = 1; start <= 2; start++)
        {
            NewGame();
            Assert.Equal(start, _released); // released in the same frame
            Assert.False(Pacing.loadingShown);
        }

        NewGame();
        Assert.True(Pacing.loadingShown);
        // 0.9 and then 1.1 seconds after the request bracket the one-second loading time.
        host.StepSeconds(0.9f);
        Assert.Null(ShownInterstitial()); // still the loading time
        host.StepSeconds(0.2f);
        var ad = ShownInterstitial();
        Assert.NotNull(ad);
        Assert.Equal(2, _released);

        // Showing the ad did not release the third start; closing it does.
        ad.Close();
        host.StepSeconds(0.2f);
        Assert.Equal(3, _released);
        Assert.False(Pacing.loadingShown);

        // The count begins again after an ad: starts four and five pass straight through, taking
        // the total from 3 to 5.
        NewGame();
        NewGame();
        Assert.Equal(5, _released);
        NewGame(); // the sixth start asks again
        Assert.True(Pacing.loadingShown);
    }

    [Fact]
    public void A_network_that_never_closes_its_ad_releases_the_game_five_seconds_after_the_request()
    {
        // A loading time of 7 seconds outlasts the 5-second limit, so the limit is reached first:
        // nothing at 4.9 seconds, released by 5.2, and the ad on screen by 7.2.
        StartPhoneAds(new() { ["app_opts"] = "ad_loading=7" });
        NewGame();
        NewGame();
        NewGame();
        host.StepSeconds(4.9f);
        Assert.Equal(2, _released);
        host.StepSeconds(0.3f);
        Assert.Equal(3, _released);
        Assert.Null(ShownInterstitial());

        host.StepSeconds(2f); // the loading wait is not cancelled: the ad is still requested
        Assert.NotNull(ShownInterstitial());
    }

    [Fact]
    public void A_refusal_after_the_loading_screen_appeared_releases_the_game_at_once()
    {
        // Set before start-up so that loads made during it fail too; the large count also covers
        // repeated attempts on both networks.
        first.FailNext(NetworkAdFormat.Interstitial, 1000);
        second.FailNext(NetworkAdFormat.Interstitial, 1000);
        StartPhoneAds();
        NewGame();
        NewGame();
        NewGame();
        Assert.True(Pacing.loadingShown);
        // Just past the one-second loading time and far from the 5-second limit, so the release
        // must come from the refusal.
        host.StepSeconds(1.2f);
        Assert.Equal(3, _released);
        Assert.False(Pacing.loadingShown);
    }

    [Fact]
    public void Switching_away_and_back_during_the_loading_screen_ends_the_wait()
    {
        StartPhoneAds(new() { ["app_opts"] = "ad_loading=3" });
        NewGame();
        NewGame();
        NewGame();
        host.StepSeconds(0.5f);
        // The pause and resume come at 0.5 seconds and the release is seen by 0.7, ahead of both
        // the 3-second loading time and the 5-second limit.
        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationPause(false);
        host.StepSeconds(0.2f);
        Assert.Equal(3, _released);
    }

    [Fact]
    public void Closing_the_promotion_dialog_releases_a_waiting_game_start()
    {
        // With "own=1" as the only provider the list holds a single wrapper, which the next line
        // relies on. The default times=3 still applies.
        var sdk = StartPhoneAds(new() { ["ad_provider"] = "own=1", ["full_opts"] = "own_f=1" });
        var wrapper = sdk.adList.OfType<SelfAdWrapper>().Single();
        // The picture path names a file that does not exist; the dialog can still be tapped and
        // closed.
        wrapper.ShowInterstitial(new SelfAdUnit { url = "https://store.example/x", texture = Path.Combine(dataFolder, "none") });
        NewGame();
        NewGame();
        NewGame();
        // The third start is held while the promotion dialog is open.
        Assert.Equal(2, _released);
        wrapper.dialog!.OnPictureTap();
        Assert.Equal(["https://store.example/x"], opened);
        wrapper.dialog.Close();
        host.StepSeconds(0.3f);
        Assert.Equal(3, _released);
    }
}

/// <summary>
/// Calls PlaceAdInit without StartPhoneAds, so no remote configuration is written and the phone ad
/// platform is not switched on. The ad layer must then let each start through and leave no trace.
/// </summary>
public sealed class DesktopDefaultsTests : AdLayerTest
{
    [Fact]
    public void A_whole_start_win_and_restart_on_the_desktop_requests_no_ad_and_contacts_nothing()
    {
        PlaceAdInit();
        host.StepFrames(30);
        var released = 0;
        var pacing = InterstitalController.Instance!;
        // Four starts go one past the third, the one that would ask for an ad in the phone set-up.
        for (var game = 0; game < 4; game++)
        {
            pacing.Request(() => released++); // a new deal or a restart
            host.StepFrames(2);
            Assert.False(pacing.loadingShown);
            Assert.False(RateController.Instance!.IsShowRate()); // the win screen's rating question
            Assert.False(AdSdk.Instance!.IsVideoReady());
            // Called on purpose although nothing is configured; currentBanner must still be null
            // afterwards.
            AdSdk.Instance.ShowBanner();
        }
        Assert.Equal(4, released);
        var sdk = AdSdk.Instance!;
        // A null configuration, empty ad lists and no initialise call show that the networks were
        // never started, not merely that they had nothing to show.
        Assert.Null(sdk.adConfig);
        Assert.Empty(sdk.adList);
        Assert.Null(sdk.currentBanner);
        Assert.Empty(first.ads);
        Assert.Empty(second.ads);
        Assert.Equal(0, first.initializeCalls);
        Assert.Null(EngineObject.FindObjectOfType<AssetDownloader>(true));
        Assert.Null(EngineObject.FindObjectOfType<SelfAd>(true));
        Assert.False(File.Exists(Path.Combine(dataFolder, "remote_config.cache.json")));
        Assert.Equal(0, PlayerPrefs.GetInt("cmp_cache_rate"));
    }
}

public sealed class PromotionIconTests : AdLayerTest
{
    [Fact]
    public void The_icon_shows_only_in_portrait_and_asks_for_a_new_icon_a_second_after_a_tap()
    {
        var button = new GameObject("Icon").AddComponent<UIAdIconNewGame>();
        var refreshes = 0;
        Messenger.AddListener(UIAdIconNewGame.SELF_AD_ICON_REFRESH, () => refreshes++);
        // The number sent with the message is the layout: 1 hides the icon and 0, portrait, shows
        // it.
        Messenger.Broadcast(UIAdIconNewGame.UI_LAYOUT_CHANGED, 1);
        Assert.False(button.gameObject.activeSelf);
        Messenger.Broadcast(UIAdIconNewGame.UI_LAYOUT_CHANGED, 0);
        Assert.True(button.gameObject.activeSelf);

        button.SetData(new SelfAdIconData { icon = "i.png", id = "" });
        button.OnClick();
        // The refresh must be missing at 0.9 seconds and have been sent exactly once by 1.1.
        host.StepSeconds(0.9f);
        Assert.Equal(0, refreshes);
        host.StepSeconds(0.2f);
        Assert.Equal(1, refreshes);
    }
}

public sealed class ShippedServiceConfigTests : AdLayerTest
{
    [Fact]
    public void The_game_ships_a_readable_service_configuration()
    {
        // The resource root is static, so the finally block puts it back even if Init throws;
        // otherwise later tests would read from the shipped folder.
        var previous = Resources.root;
        Resources.root = Path.Combine(AppContext.BaseDirectory, "resources");
        try
        {
            PlivoraSDK.Configuration.Config.Init();
        }
        finally
        {
            Resources.root = previous;
        }
        // Init returns nothing that is checked here, so its log line serves as the evidence that a
        // configuration was read.
        Assert.True(host.log.Contains("PlivoraSDK configObject:"));
    }
}

public sealed class DeveloperSwitchTests : AdLayerTest
{
    [Fact]
    public void The_test_ads_switch_runs_the_simulated_networks_with_test_units_and_their_ads_end_by_themselves()
    {
        // Stored before PlaceAdInit, because start-up takes the switch over into AdInit.forTest.
        // The phone ad platform is not switched on here, so the switch alone brings the network
        // up.
        PlayerPrefs.SetInt("testAd", 1);
        // times=1 makes the very first start ask for an ad, and ad_loading=0 removes the loading
        // time, so the ad is up within half a second.
        File.WriteAllText(Path.Combine(dataFolder, "remote_config.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["ad_provider"] = "admob=1",
            ["ad_opts"] = "full_on=1",
            ["full_opts_extra"] = "times=1",
            ["full_opts"] = "admob_f=1",
            ["app_opts"] = "ad_loading=0",
        }));
        PlaceAdInit();
        var sdk = AdSdk.Instance!;
        Assert.True(host.StepUntil(() => sdk.adList.Count == 1, 600));
        Assert.True(AdInit.forTest);
        // No unit ids are configured above, so the id on the loaded ad must come from the test
        // settings.
        Assert.Equal(ServiceSettings.current.testInterstitialUnitId, first.Live(NetworkAdFormat.Interstitial).Single().unitId);

        var released = 0;
        InterstitalController.Instance!.Request(() => released++);
        host.StepSeconds(0.5f);
        // The ad has been shown once, yet the start is still held until it closes.
        Assert.Equal(1, first.ads.Sum(a => a.showCount));
        Assert.Equal(0, released);
        host.StepSeconds(2f);
        Assert.Equal(1, released); // the simulated ad closed itself, before the 5-second time-out
    }
}
