/*
 * Follows remote values from a JSON file, through FileRemoteConfigService and its cached copy, to
 * CloudRemoteConfig.GetValue. The answer to Init arrives only once frames are stepped, and until
 * then keys read as empty. The later tests cover the fallback: repeated empty answers for
 * ad_provider cause a CSV table to be downloaded into the RemoteConfigProvider statics, and from
 * then on that table answers instead of the file.
 */
using PlivoraSDK.Configuration;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Tests;

public sealed class CloudRemoteConfigTests : ServiceTest
{
    [Fact]
    public void Before_the_answer_every_key_is_empty_and_the_log_says_not_ready()
    {
        WriteRemoteConfig(new Dictionary<string, string> { ["ad_opts"] = "full_on=1" });
        var source = new CloudRemoteConfig();
        source.Init();
        Assert.Equal("", source.GetValue("ad_opts"));
        Assert.True(host.log.Contains("CloudRemoteConfig GetValue key: ad_opts, value: , ready: False"));

        host.StepFrames(2);
        Assert.Equal("full_on=1", source.GetValue("ad_opts"));
        Assert.True(host.log.Contains("CloudRemoteConfig OriginRemote"));
        Assert.True(host.log.Contains("CloudRemoteConfig StatusSuccess"));
    }

    [Fact]
    public void A_broken_file_falls_back_to_the_cached_copy_and_without_either_the_answer_fails()
    {
        WriteRemoteConfig(new Dictionary<string, string> { ["k"] = "v" });
        // This read is also a setup step: a good read leaves the cached copy that the next one
        // falls back to.
        Assert.Equal("Remote", FileRemoteConfigService.Read().origin);

        File.WriteAllText(Path.Combine(dataFolder, "remote_config.json"), "{ not json");
        var cached = FileRemoteConfigService.Read();
        Assert.Equal(("Cached", "Success", "v"), (cached.origin, cached.status, cached.body["k"]));

        // With the main file still broken and the copy gone, there is nothing left to read, so the
        // status becomes Failed and a source started on it never gets ready within the two frames.
        File.Delete(Path.Combine(dataFolder, "remote_config.cache.json"));
        var none = FileRemoteConfigService.Read();
        Assert.Equal(("Default", "Failed"), (none.origin, none.status));

        var source = new CloudRemoteConfig();
        source.Init();
        host.StepFrames(2);
        Assert.False(source.ready);
    }

    [Fact]
    public void Once_the_fallback_table_is_loaded_it_answers_every_key()
    {
        WriteRemoteConfig(new Dictionary<string, string> { ["ad_opts"] = "full_on=1", ["ad_provider"] = "admob=1" });
        var source = new CloudRemoteConfig();
        source.Init();
        host.StepFrames(2);
        // The table is put in place by hand and the flag marks it as loaded. ad_provider now reads
        // fb=1 instead of the file's admob=1, and ad_opts, which the table lacks, reads as empty
        // rather than falling through to the file.
        RemoteConfigProvider.configs = CsvParser.LoadObjects<RemoteConfigObject>("key,value\nad_provider,fb=1", true);
        RemoteConfigProvider.isFromCDN = true;
        Assert.Equal("fb=1", source.GetValue("ad_provider"));
        Assert.Equal("", source.GetValue("ad_opts"));
    }

    [Fact]
    public void Empty_provider_answers_are_counted_once_per_window_and_the_sixth_fetches_the_table()
    {
        using var server = new LoopbackServer();
        var path = "/plivora/cloud_remote_config/" + Application.identifier + ".csv";
        server.Route(path, "key,value\nad_provider,admob=1\n");
        // The table address is built from assetHost, so pointing it at the loopback server lets
        // the test count fetches.
        ServiceSettings.current = ServiceSettings.current with { assetHost = server.baseAddress };
        // The file answers but has no ad_provider, so every read of that key is empty, which is
        // what gets counted.
        WriteRemoteConfig(new Dictionary<string, string> { ["x"] = "y" });
        var source = new CloudRemoteConfig();
        source.Init();
        host.StepFrames(2);

        // In each round the first read counts and opens a window, the second falls inside it, and
        // the read after the wait only closes it. The next round can then count again, so five
        // rounds leave retryTimes at 5.
        for (var counted = 1; counted <= 5; counted++)
        {
            source.GetValue("ad_provider");
            Assert.Equal(counted, CloudRemoteConfig.retryTimes);
            source.GetValue("ad_provider"); // inside the window: not counted
            Assert.Equal(counted, CloudRemoteConfig.retryTimes);
            host.StepSeconds(3.05f);
            source.GetValue("ad_provider"); // closes the window without counting
            Assert.Equal(counted, CloudRemoteConfig.retryTimes);
        }
        // Five counted reads must not have fetched anything; the next read is the sixth and starts
        // the one download.
        Assert.Equal(0, server.Hits(path));
        source.GetValue("ad_provider");
        Assert.True(host.StepUntilAnswered(() => RemoteConfigProvider.isFromCDN));
        Assert.Equal(1, server.Hits(path));
        Assert.Equal("admob=1", source.GetValue("ad_provider"));
    }
}
