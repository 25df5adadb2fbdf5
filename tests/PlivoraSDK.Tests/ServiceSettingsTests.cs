/*
 * Checks how service settings are loaded from the data folder, when ads may run, and how addresses
 * are joined. An address that is not http or https comes back as an empty string, not as an
 * exception, so callers have to treat empty as "no host".
 */
using PlivoraSDK.Configuration;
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
        // The parameter named host hides the engine host, hence the "this".
        Assert.DoesNotContain(this.host.log.lines, l => l.message.Contains("SECRETKEY", StringComparison.Ordinal));
    }

    [Fact]
    public void Ads_run_only_on_a_phone_the_setting_or_the_developer_switch()
    {
        Assert.False(ServiceSettings.IsAdPlatform());
        PlayerPrefs.SetInt("testAd", 1);
        Assert.True(ServiceSettings.IsAdPlatform());
        // Removes the first switch so that the setting below is tested alone; either one is
        // enough.
        PlayerPrefs.DeleteKey("testAd");
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        Assert.True(ServiceSettings.IsAdPlatform());
    }

    /// <summary>
    /// Exactly one slash joins the parts, whether both sides bring one or neither does.
    /// </summary>
    [Theory]
    [InlineData("", "/x", "")]
    [InlineData("https://h.example/", "/x", "https://h.example/x")]
    [InlineData("http://127.0.0.1:8080", "a/b", "http://127.0.0.1:8080/a/b")]
    [InlineData("market://details", "/x", "")]
    public void Addresses_are_built_only_on_http_bases(string baseAddress, string path, string expected) =>
        Assert.Equal(expected, ServiceSettings.Join(baseAddress, path));
}
