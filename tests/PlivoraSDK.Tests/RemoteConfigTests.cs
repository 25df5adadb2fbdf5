/*
 * Tests the way remote configuration text becomes ad settings: the CSV table parser, the
 * option-string parser with the ad configuration built on it, and the remote source that answers
 * single keys. A test writes the remote file into the temporary data folder, calls Init, and then
 * steps the host, because the answer only becomes visible in later frames. When a fallback table
 * has been loaded, the source answers from that table instead. ServiceTest resets the shared
 * service statics around each test, so a test may set RemoteConfigProvider or
 * ServiceSettings.current directly.
 */
using Solitaire.Engine;

namespace PlivoraSDK.Tests;

public sealed class CsvParserTests : ServiceTest
{
    /// <summary>
    /// Mixes public fields with a property, and strings with an int, so one table shows that the
    /// loader fills both kinds of member and converts by the member's type.
    /// </summary>
    public sealed class Row
    {
        public string key = "";
        public string Value { get; set; } = "";
        public int count;
    }

    /// <summary>
    /// An empty field is kept at the start or in the middle but dropped at the end, so "a,b," gives
    /// two fields. Doubled quotes inside a quoted field stay doubled, and surrounding spaces are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("a,\"b,c\",d", new[] { "a", "b,c", "d" })]
    [InlineData("a,,c", new[] { "a", "", "c" })]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData(",b", new[] { "", "b" })]
    [InlineData("\"x\"\"y\"\"z\"", new[] { "x\"\"y\"\"z" })]
    [InlineData(" a , b ", new[] { " a ", " b " })]
    [InlineData("", new string[0])]
    public void Lines_split_into_fields_by_the_table_dialect(string line, string[] fields) =>
        Assert.Equal(fields, CsvParser.SplitLine(line));

    [Fact]
    public void Header_trims_names_drops_inner_blanks_and_skips_comment_columns()
    {
        // Positions count all five columns: key 0, "val ue" becomes value at 1, the comment column
        // takes 2 without giving a name, and the two key2 columns take 3 and 4.
        var columns = CsvParser.ParseHeader("key, val ue ,# note,key2,key2");
        Assert.Equal(0, columns["key"]);
        Assert.Equal(1, columns["value"]);
        Assert.DoesNotContain(columns.Keys, k => k.Contains('#', StringComparison.Ordinal));
        Assert.Equal(4, columns["key2"]); // a later duplicate wins
    }

    [Fact]
    public void Rows_fill_members_without_regard_to_case_and_drop_empty_lines()
    {
        // The header's letter case differs from the members on purpose. The quoted comma must not
        // split the field, and "b,2" ends before Count, so that member keeps its initial 0.
        var rows = CsvParser.LoadObjects<Row>("KEY,value,#c,Count\nad_opts,\"full_on=1,x\",ignored,7\n\nb,2\n", true);
        Assert.Equal(2, rows.Count);
        Assert.Equal(("ad_opts", "full_on=1,x", 7), (rows[0].key, rows[0].Value, rows[0].count));
        Assert.Equal(("b", "2", 0), (rows[1].key, rows[1].Value, rows[1].count));
    }

    [Fact]
    public void A_short_line_sets_what_it_has_and_strict_mode_logs_each_missing_column()
    {
        // The line has one of two fields, so strict mode logs exactly one message while the row is
        // still returned with its key set.
        var rows = CsvParser.LoadObjects<RemoteConfigObject>("key,value\nonly", true);
        Assert.Equal("only", Assert.Single(rows).key);
        Assert.Single(host.log.lines, l => l.message == "CsvUtil: error parsing line 'only': not enough fields");

        // Without clearing, the message from the strict load above would still be in the log and
        // fail the next assertion.
        host.log.lines.Clear();
        CsvParser.LoadObjects<RemoteConfigObject>("key,value\nonly", false);
        Assert.DoesNotContain(host.log.lines, l => l.message.Contains("not enough fields", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_that_does_not_convert_leaves_the_member_and_the_row_survives_on_its_other_fields()
    {
        // Neither count converts, so both stay 0. The row ",x" has nothing usable at all, an empty
        // key and a bad number, yet it is still returned as the second row.
        var rows = CsvParser.LoadObjects<Row>("key,count\nk,notanumber\n,x", true);
        Assert.Equal(("k", 0), (rows[0].key, rows[0].count));
        Assert.Equal("", rows[1].key); // an empty field still sets a string member
    }
}

public sealed class OptionStringTests : ServiceTest
{
    /// <summary>
    /// A piece between semicolons counts only if it holds exactly one equals sign: "a=1=2" and "x"
    /// are dropped, while "=5" and "k=" stay with an empty side. Spaces are not trimmed and
    /// repeated keys are both kept, leaving it to the reader of the pairs to decide which wins.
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

    /// <summary>
    /// Writes the file before Init, since Init starts the read, then steps until the remote source
    /// is ready. It does not check isInit, because a configuration without providers is ready and
    /// still unusable.
    /// </summary>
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
        // "times=x" is not a number and leaves showInterval at 3, while video_cap and delay are
        // taken as written. The two options that are absent from the text read as 0.
        Assert.Equal((3, 4, 0, 2, 0), (config.showInterval, config.showVideoTimes, config.menuVideoInterval, config.delay, config.resumeVideo));
    }

    [Fact]
    public void Without_a_provider_list_the_configuration_is_unusable_and_missing_options_keep_reset_values()
    {
        object? announced = null;
        // The listener has to be added before Configure, because the announcement is published
        // while that runs. It arrives even though isInit stays false, so a listener must check
        // isInit itself.
        PubSub.AddListener<object>(AdConfig.AD_CONFIG_INITED, c => announced = c);
        var config = Configure(new() { ["full_opts_extra"] = "video_cap=5" });
        Assert.False(config.isInit);
        Assert.Equal(0, config.showInterval);
        Assert.Same(config, announced);
    }

    [Fact]
    public void Bidding_switches_the_option_keys_to_their_abid_variants()
    {
        // "admob=1" in bidding_opts turns bidding on. From then on the provider list comes from
        // ad_provider_abid, not from the ad_provider entry that is also present, and the
        // interstitial options come from full_opts_abid.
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

public sealed class CloudRemoteConfigTests : ServiceTest
{
    [Fact]
    public void Before_the_answer_every_key_is_empty_and_the_log_says_not_ready()
    {
        WriteRemoteConfig(new Dictionary<string, string> { ["ad_opts"] = "full_on=1" });
        var source = new CloudRemoteConfig();
        source.Init();
        // The file already exists, but no frame has run since Init, so the value is empty and
        // ready is False in the log line.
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
        // This successful read also leaves the cached copy that the next read falls back on.
        Assert.Equal("Remote", FileRemoteConfigService.Read().origin);

        File.WriteAllText(Path.Combine(dataFolder, "remote_config.json"), "{ not json");
        var cached = FileRemoteConfigService.Read();
        Assert.Equal(("Cached", "Success", "v"), (cached.origin, cached.status, cached.body["k"]));

        // The main file is still broken, so removing the cache takes away the last source and the
        // status becomes Failed.
        File.Delete(Path.Combine(dataFolder, "remote_config.cache.json"));
        var none = FileRemoteConfigService.Read();
        Assert.Equal(("Default", "Failed"), (none.origin, none.status));

        var source = new CloudRemoteConfig();
        source.Init();
        // Two frames are enough for a good answer in the test above, so ready being false here
        // means the failed answer was not accepted, not that it is still on its way.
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
        RemoteConfigProvider.configs = CsvParser.LoadObjects<RemoteConfigObject>("key,value\nad_provider,fb=1", true);
        RemoteConfigProvider.isFromCDN = true;
        Assert.Equal("fb=1", source.GetValue("ad_provider"));
        // The table replaces the remote answer as a whole: ad_opts is in the remote file but not
        // in the table, so it reads as empty instead of falling through.
        Assert.Equal("", source.GetValue("ad_opts"));
    }

    [Fact]
    public void Empty_provider_answers_are_counted_once_per_window_and_the_sixth_fetches_the_table()
    {
        using var server = new LoopbackServer();
        var path = "/plivora/cloud_remote_config/" + Application.identifier + ".csv";
        server.Route(path, "key,value\nad_provider,admob=1\n");
        ServiceSettings.current = ServiceSettings.current with { assetHost = server.baseAddress };
        // The file holds only an unrelated key, so the source becomes ready while ad_provider
        // stays empty, which is the case that gets counted.
        WriteRemoteConfig(new Dictionary<string, string> { ["x"] = "y" });
        var source = new CloudRemoteConfig();
        source.Init();
        host.StepFrames(2);

        // Each round makes three calls: the first counts and opens a window, the second falls
        // inside it, and the third, 3.05 seconds later, only closes it. The next round's first
        // call can then count again, so five rounds end at 5 with no request sent.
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
        Assert.Equal(0, server.Hits(path));
        // This is the sixth counted call, and it starts the download. The table arrives over later
        // frames, so the test steps until isFromCDN is set before reading the value.
        source.GetValue("ad_provider");
        Assert.True(host.StepUntilAnswered(() => RemoteConfigProvider.isFromCDN));
        Assert.Equal(1, server.Hits(path));
        Assert.Equal("admob=1", source.GetValue("ad_provider"));
    }
}
