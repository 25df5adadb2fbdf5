/*
 * Checks how a percentage rate decides whether the consent flow is shown. Manager starts the ad
 * layer with a show_cmp rate and replaces the random draw with a scripted queue, so each result
 * can be worked out by hand. The decision is cached in PlayerPrefs together with the rate it was
 * made for.
 */
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

public sealed class ConsentSamplingTests : ServiceTest
{
    private AdLogicManager Manager(string showCmp, params int[] draws)
    {
        var queue = new Queue<int>(draws);
        var manager = AdLogicManager.Instance!;
        // Dequeue throws once the scripted draws run out, so an unplanned extra draw does not go
        // by as an ordinary number.
        manager.draw100 = () => queue.Dequeue();
        WriteRemoteConfig(new Dictionary<string, string> { ["ad_provider"] = "admob=1", ["app_opts"] = "show_cmp=" + showCmp });
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        AdSdk.Instance!.InitAds(null);
        Assert.True(host.StepUntil(() => AdSdk.Instance.adConfig!.isInit, 10));
        return manager;
    }

    [Fact]
    public void A_draw_is_kept_while_the_rate_stays_and_redrawn_when_it_changes()
    {
        var manager = Manager("30", 10, 50);
        Assert.True(manager.GetCmpFromCache(30)); // 10 < 30
        Assert.True(manager.GetCmpFromCache(30)); // from the cache: no second draw
        // The rate is stored beside the result; a different rate later makes the cached result
        // invalid and forces a new draw.
        Assert.Equal((30, 1), (PlayerPrefs.GetInt("cmp_cache_rate"), PlayerPrefs.GetInt("cmp_cache_val")));
        Assert.False(manager.GetCmpFromCache(40)); // 50 ≥ 40
        Assert.Equal((40, 0), (PlayerPrefs.GetInt("cmp_cache_rate"), PlayerPrefs.GetInt("cmp_cache_val")));
    }

    /// <summary>
    /// Rates 0 and 100 have a fixed answer, so Manager gets no draws and nothing may be cached.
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
        Assert.False(PlayerPrefs.HasKey("cmp_cache_rate"));
    }
}
