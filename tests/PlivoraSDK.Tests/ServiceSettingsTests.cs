using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

public sealed class ServiceSettingsTests : ServiceTest
{
    [Theory]
    [InlineData("{\"assetHost\":\"https://cdn.example\",\"attributionStartKey\":\"SECRETKEY1234567890abc\"}", "https://cdn.example")]
    [InlineData("{\"assetHost\":\"file:///etc\"}", "")]
    [InlineData("{\"assetHost\":\"javascript:alert(1)\"}", "")]
    [InlineData("not json", "")]
    public void The_settings_file_names_only_http_hosts_and_keys_never_reach_the_log(string file, string host)
    {
        File.WriteAllText(Path.Combine(dataFolder, ServiceSettings.FileName), file);
        var settings = ServiceSettings.Load(dataFolder);
        Assert.Equal(host, settings.assetHost);
        Assert.DoesNotContain(this.host.log.lines, l => l.message.Contains("SECRETKEY", StringComparison.Ordinal));
    }

    [Fact]
    public void Ads_run_only_on_a_phone_the_setting_or_the_developer_switch()
    {
        Assert.False(ServiceSettings.IsAdPlatform());
        PlayerPrefs.SetInt("testAd", 1);
        Assert.True(ServiceSettings.IsAdPlatform());
        PlayerPrefs.DeleteKey("testAd");
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        Assert.True(ServiceSettings.IsAdPlatform());
    }

    [Theory]
    [InlineData("", "/x", "")]
    [InlineData("https://h.example/", "/x", "https://h.example/x")]
    [InlineData("http://127.0.0.1:8080", "a/b", "http://127.0.0.1:8080/a/b")]
    [InlineData("market://details", "/x", "")]
    public void Addresses_are_built_only_on_http_bases(string baseAddress, string path, string expected) =>
        Assert.Equal(expected, ServiceSettings.Join(baseAddress, path));
}

public sealed class BuiltInConfigTests : ServiceTest
{
    [Theory]
    [InlineData("{\"BannerPosition\":1,\"AdOrientation\":1,\"BiddingTimeout\":4}", 1, 1, 4)]
    [InlineData("{\"BannerPosition\":1}", 1, 0, 10)]
    [InlineData("[1,2]", 0, 0, 10)]
    public void The_shipped_file_sets_banner_side_picture_orientation_and_bidding_wait(string text, int banner, int orientation, int timeout)
    {
        var root = Path.Combine(dataFolder, "resources");
        Directory.CreateDirectory(Path.Combine(root, "PlivoraSDKConfig"));
        File.WriteAllText(Path.Combine(root, "PlivoraSDKConfig", "config.json"), text);
        var previous = Solitaire.Engine.Resources.root;
        Solitaire.Engine.Resources.root = root;
        try
        {
            Config.Init();
        }
        finally
        {
            Solitaire.Engine.Resources.root = previous;
        }
        Assert.Equal((banner, orientation, timeout), (Config.BANNER_POSITION, Config.AD_ORIENTATION, Config.BIDDING_TIMEOUT));
        Assert.True(host.log.Contains("PlivoraSDK Version:1.6.0"));
    }
}

public sealed class PromotionPicturePathTests : ServiceTest
{
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("../outside.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Pictures_are_read_only_from_the_download_cache(string name, bool allowed)
    {
        var path = name.StartsWith('/') || name.Length == 0 ? name : Path.Combine(dataFolder, name);
        Assert.Equal(allowed, SelfAdView.IsInDataFolder(path));
        if (allowed) Assert.True(SelfAdView.IsInDataFolder("file://" + path));
    }
}
