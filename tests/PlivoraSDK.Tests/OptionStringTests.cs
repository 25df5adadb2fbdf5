/*
 * Covers the path from "key=value;key=value" option strings to the settings of AdConfig. The first
 * test feeds strings straight to ParserParams; the others store a remote configuration through
 * Configure and read the resulting AdConfig. The remote values have to be written before Init,
 * since Init starts the load that Configure waits for.
 */
using PlivoraSDK.Ads;

namespace PlivoraSDK.Tests;

public sealed class OptionStringTests : ServiceTest
{
    /// <summary>
    /// A piece counts only if it holds exactly one '=': "a=1=2" and "x" are dropped, while "=5" and
    /// "k=" stay with an empty side. Spaces are kept, and a repeated key gives two pairs, so the
    /// reader decides which one wins.
    /// </summary>
    public static TheoryData<string?, string[]> Cases => new()
    {
        { null, [] },
        { "", [] },
        { "banner_on=1;full_on=0", ["banner_on|1", "full_on|0"] },
        { "a=1=2;b=2", ["b|2"] },
        { "=5;k=", ["|5", "k|"] },
        { " a = 1 ;;x", [" a | 1 "] },
        { "k=1;k=2", ["k|1", "k|2"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParserParams_keeps_exact_pairs_in_order_and_skips_the_rest(string? text, string[] pairs) =>
        Assert.Equal(pairs, AdConfig.ParserParams(text).Select(p => p.Key + "|" + p.Value));

    private AdConfig Configure(Dictionary<string, string> remote)
    {
        WriteRemoteConfig(remote);
        var config = new AdConfig();
        config.Init();
        Assert.True(host.StepUntil(() => config.remoteConfig.ready, 10));
        return config;
    }

    [Fact]
    public void The_configuration_reads_providers_switches_and_numbers()
    {
        var config = Configure(new()
        {
            ["ad_provider"] = "admob=1;fb=0;own=1",
            ["ad_opts"] = "banner_on=1;full_on=1;full_on=0;rewardedvideo_on=1",
            ["full_opts_extra"] = "times=x;video_cap=4;delay=2",
        });
        Assert.True(config.isInit);
        Assert.Equal(["admob", "own"], config.providers);
        Assert.True(config.showBanner);
        Assert.False(config.showInterstitial); // the later pair wins
        // video_cap=4 and delay=2 are read as given, showInterval is 3 although "times=x" is no
        // number, and the two settings without an option are 0.
        Assert.Equal((3, 4, 0, 2, 0), (config.showInterval, config.showVideoTimes, config.menuVideoInterval, config.delay, config.resumeVideo));
    }

    [Fact]
    public void Without_a_provider_list_the_configuration_is_unusable_and_missing_options_keep_reset_values()
    {
        object? announced = null;
        // Subscribed before Configure, because the announcement is made while that call runs. It
        // comes even though isInit stays false.
        PubSub.AddListener<object>(AdConfig.AD_CONFIG_INITED, c => announced = c);
        var config = Configure(new() { ["full_opts_extra"] = "video_cap=5" });
        Assert.False(config.isInit);
        Assert.Equal(0, config.showInterval);
        Assert.Same(config, announced);
    }

    [Fact]
    public void Bidding_switches_the_option_keys_to_their_abid_variants()
    {
        // Both provider lists are present, so the result shows which one is used: "admob" from
        // ad_provider must not appear.
        var config = Configure(new()
        {
            ["bidding_opts"] = "admob=1",
            ["ad_provider"] = "admob=1",
            ["ad_provider_abid"] = "admobbid=1;fb=1",
            ["full_opts_abid"] = "admobbid_f=4",
        });
        Assert.True(AdConfig.hasAdmobBidding);
        Assert.Equal(["admobbid", "fb"], config.providers);
        Assert.Equal(["admobbid_f|4"], config.GetInterstitialOpts().Select(p => p.Key + "|" + p.Value));
    }
}
