/*
 * Tests the promotion chain from download to display: AssetDownloader fetches and caches files,
 * SelfAd reads a catalogue and picks games and icons from it, and AdRewardBoard turns the loaded
 * games into a stored reward list. The first two classes talk to a LoopbackServer, while the board
 * tests fill SelfAd by hand. Work advances only as the host steps frames, so a test starts
 * something, steps until a condition holds and then asserts. Singletons are shared state, and the
 * tests that imitate a later run reset them while keeping the files or preferences.
 */
using Solitaire.Engine;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

/// <summary>
/// Failures give no callback, so the failure tests wait for the queue to run empty and then check
/// that nothing was called.
/// </summary>
public sealed class AssetDownloaderTests : ServiceTest
{
    private readonly LoopbackServer server = new();

    [Fact]
    public void Two_requests_for_one_address_make_one_http_request_and_both_get_the_cached_file()
    {
        server.Route("/pic/a.png", [1, 2, 3]);
        // Held before the first request, so the second one arrives while the first is unanswered
        // and cannot be served from the cache.
        server.Hold();
        var downloader = AssetDownloader.Instance!;
        var paths = new List<string>();
        var url = server.Url("/pic/a.png");
        downloader.DownloadFile(url, 0, 3, paths.Add);
        downloader.DownloadFile(url, 0, 3, paths.Add);
        server.Release();
        Assert.True(host.StepUntilAnswered(() => paths.Count == 2));

        Assert.Equal(1, server.Hits("/pic/a.png"));
        // The cache file is named by the MD5 of the whole address, port included.
        var expected = Path.Combine(dataFolder, PlivoraUtils.Md5Sum(url));
        Assert.Equal([expected, expected], paths);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(expected));
        Assert.Equal(expected, AssetDownloader.GetCachedAssetFilePath(url));
        Assert.Empty(downloader.taskDict);
    }

    [Fact]
    public void A_failing_download_with_one_retry_is_tried_twice_then_dropped_without_a_call_back_and_the_queue_goes_on()
    {
        // "/bad" is queued first, so receiving "hello" proves that the queue moved past the
        // failure. One retry means 1 + 1 = 2 hits.
        server.Route("/bad", "", 500);
        server.Route("/good.txt", "hello");
        var downloader = AssetDownloader.Instance!;
        var calls = new List<string>();
        downloader.DownloadFile(server.Url("/bad"), 0, 1, calls.Add);
        downloader.DownloadContent(server.Url("/good.txt"), 0, 0, calls.Add);
        Assert.True(host.StepUntilAnswered(() => calls.Count == 1));
        Assert.Equal(["hello"], calls);
        Assert.Equal(2, server.Hits("/bad"));
        Assert.False(AssetDownloader.IsAssetCached(server.Url("/bad")));
        Assert.False(downloader.isRunning);
    }

    [Fact]
    public void A_body_over_the_size_limit_is_refused_and_nothing_is_cached()
    {
        // The body below is 64 bytes against a limit of 10.
        ServiceSettings.current = ServiceSettings.current with { downloadMaxBytes = 10 };
        server.Route("/big", new byte[64]);
        var downloader = AssetDownloader.Instance!;
        var calls = 0;
        downloader.DownloadFile(server.Url("/big"), 0, 0, _ => calls++);
        Assert.True(host.StepUntilAnswered(() => !downloader.isRunning && downloader.taskList.Count == 0));
        Assert.Equal(0, calls);
        // The folder must hold no partial file either.
        Assert.Empty(Directory.GetFiles(dataFolder));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/elsewhere/on/the/host")]
    public void A_redirect_the_downloader_will_not_follow_ends_the_download_once_and_logs_it_once(string location)
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // The case starting with '/' becomes a full address on this server, giving the loop
            // /r, /elsewhere/on/the/host, /r. For the other two, the second registration has a
            // full address as its key, which no request path equals, so it has no effect.
            server.Redirect("/r", location.StartsWith('/') ? server.Url(location) : location);
            server.Redirect(location, server.Url("/r")); // a loop, for the relative case
            var downloader = AssetDownloader.Instance!;
            var calls = 0;
            // Two retries make three attempts. In the loop one attempt may ask for "/r" several
            // times, which is why the hit count is checked as a range.
            downloader.DownloadFile(server.Url("/r"), 0, 2, _ => calls++);
            Assert.True(host.StepUntilAnswered(() => !downloader.isRunning && downloader.taskList.Count == 0));
            // Extra frames give a late callback or a second log line time to show up.
            host.StepFrames(30);

            Assert.Equal(0, calls);
            Assert.Equal(0, Debug.exceptionCount);
            // Tried 1 + 2 times, and one line says it was given up.
            Assert.InRange(server.Hits("/r"), 3, 12);
            Assert.Single(log.lines, l => l.message.Contains("gave up", StringComparison.Ordinal));
            Assert.False(AssetDownloader.IsAssetCached(server.Url("/r")));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Addresses_that_are_not_http_fail_at_once_without_a_connection(string url)
    {
        var downloader = AssetDownloader.Instance!;
        var calls = 0;
        // Three retries are allowed, yet the queue has to empty within the short limit of the next
        // step.
        downloader.DownloadContent(url, 0, 3, _ => calls++);
        Assert.True(host.StepUntilAnswered(() => downloader.taskList.Count == 0, 2));
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// xUnit builds a new test object per case, so each case has its own server to close.
    /// </summary>
    protected override void CleanUp() => server.Dispose();
}

/// <summary>
/// Load runs the whole catalogue path against the local server. Random choices go through
/// selfAd.draw, which the tests replace to make each pick predictable.
/// </summary>
public sealed class SelfAdTests : ServiceTest
{
    private readonly LoopbackServer server = new();

    /// <summary>
    /// Icons read as "name,priority,game id" and pictures as "name,priority"; a missing priority
    /// becomes 1 and a missing id an empty string. "missing.png" is never given a route, so
    /// com.game.three has no loaded picture. The game priorities are 3, 5 and 4.
    /// </summary>
    private const string Catalogue = """
        {
          "show": "true",
          "icon": ["i1.png", "i2.png,3,com.game.two", "i3.png,2,com.game.three"],
          "app": [
            { "portrait_pic": ["p1.png,2", "p2.png"], "lanscape_pic": ["l1.png"], "url": "https://store.example/one?id=com.game.one",
              "priority": 3, "id": "com.game.one", "title": "One", "desc": "d1", "reward": 5 },
            { "portrait_pic": ["p3.png"], "lanscape_pic": [], "url": "https://store.example/two?id=com.game.two",
              "priority": 5, "id": "com.game.two", "title": "Two", "desc": "d2", "reward": 7 },
            { "portrait_pic": ["missing.png"], "lanscape_pic": [], "url": "https://store.example/three",
              "priority": 4, "id": "com.game.three", "title": "Three", "desc": "d3", "reward": 9 }
          ]
        }
        """;

    private SelfAd Load(string catalogue = Catalogue)
    {
        server.Route("/remote_config/conf/normal.conf", catalogue);
        foreach (var name in new[] { "i1.png", "i2.png", "i3.png" }) server.Route("/remote_config/icon/" + name, [7]);
        foreach (var name in new[] { "p1.png", "p2.png", "p3.png", "l1.png" }) server.Route("/remote_config/pic/" + name, [8]);
        // Has to come before Init, so that the catalogue and picture addresses point at the local
        // server.
        ServiceSettings.current = ServiceSettings.current with { assetHost = server.baseAddress };
        var selfAd = SelfAd.Instance!;
        selfAd.Init("", "", "");
        var downloader = AssetDownloader.Instance!;
        // The hit count is needed because the task list is also empty before the catalogue has
        // been requested.
        Assert.True(host.StepUntilAnswered(() => server.Hits("/remote_config/conf/normal.conf") > 0 && downloader.taskList.Count == 0));
        host.StepFrames(30); // the catalogue load advances one fixed step per record
        // Reading the records queues the picture downloads, so the queue has to drain a second
        // time.
        Assert.True(host.StepUntilAnswered(() => downloader.taskList.Count == 0));
        return selfAd;
    }

    [Fact]
    public void The_catalogue_gives_icons_games_and_pictures_with_default_priorities_and_ids()
    {
        var selfAd = Load();
        Assert.Equal([("i1.png", 1, ""), ("i2.png", 3, "com.game.two"), ("i3.png", 2, "com.game.three")],
            selfAd.selfAdIconList.Select(i => (i.icon, i.priority, i.id)));
        Assert.All(selfAd.selfAdIconList, i => Assert.True(i.isLoaded));
        // "p1.png,2" gives 2 and plain "p2.png" gives the default 1.
        Assert.Equal([2, 1], selfAd.selfAdUnitList[0].assetsPortrait.Select(a => a.priority));
        Assert.False(selfAd.selfAdUnitList[2].IsLoaded()); // its picture is missing on the host
        Assert.True(selfAd.IsShowAd());
    }

    [Fact]
    public void Games_are_drawn_by_priority_among_the_loaded_ones_only()
    {
        var selfAd = Load();
        var picks = new Dictionary<string, int>();
        // Only games one and two are loaded, so the priorities add up to 3 + 5 = 8. Drawing each
        // of 0 to 7 once must then pick them exactly 3 and 5 times; if game three counted, the
        // total would be 12.
        for (var r = 0; r < 8; r++)
        {
            var fixedDraw = r;
            // Only the draw among games asks for 8. Other draws, such as the one for a picture,
            // get 0.
            selfAd.draw = n => n == 8 ? fixedDraw : 0;
            var unit = selfAd.GetAvaiableAd("interstitial", true)!;
            var game = unit.url.Contains("one", StringComparison.Ordinal) ? "one" : "two";
            picks[game] = picks.GetValueOrDefault(game) + 1;
        }
        Assert.Equal(3, picks["one"]);
        Assert.Equal(5, picks["two"]);
    }

    [Fact]
    public void An_icon_with_a_game_needs_that_game_loaded_when_a_unit_is_needed()
    {
        var selfAd = Load();
        var seen = new HashSet<string>();
        // i1.png (1) and i2.png (3) are the candidates, with a total of 4, so six successive draws
        // cover every value. i3.png is left out because its game is not loaded.
        for (var r = 0; r < 6; r++)
        {
            var fixedDraw = r;
            // The remainder keeps the draw within 0 to n - 1 whatever total is asked for.
            selfAd.draw = n => fixedDraw % n;
            seen.Add(selfAd.GetRandomIcon("", true)!.icon);
        }
        Assert.Equal(["i1.png", "i2.png"], seen.Order());
        // Asked for by id and without needing a unit, the same icon is returned although its game
        // has no loaded picture.
        Assert.Equal("i3.png", selfAd.GetRandomIcon("com.game.three", false) is { id: "com.game.three" } ? "i3.png" : "generic");
    }

    [Fact]
    public void A_shown_unit_links_to_the_store_with_the_referrer_of_its_picture_and_placement()
    {
        var selfAd = Load();
        selfAd.draw = _ => 0;
        // Passing icon i2.png selects its game com.game.two, whose only picture is p3.png. Both
        // names end up in the campaign.
        var unit = selfAd.GetAvaiableAd(selfAd.selfAdIconList[1], true)!;
        // The store address already has a query, so the referrer is added with '&'. Its value is
        // escaped, which turns its own '&' into %26 and keeps it one parameter.
        Assert.Equal("https://store.example/two?id=com.game.two&referrer=" +
            Uri.EscapeDataString("utm_source=" + Application.identifier + "&utm_campaign=p3.png,i2.png"), unit.url);
        Assert.StartsWith(dataFolder, unit.texture, StringComparison.Ordinal);
    }

    [Fact]
    public void Show_false_still_caches_pictures_but_shows_nothing()
    {
        // Only the flag changes, so any difference from the normal load comes from it.
        var selfAd = Load(Catalogue.Replace("\"show\": \"true\"", "\"show\": \"false\"", StringComparison.Ordinal));
        Assert.True(AssetDownloader.IsAssetCached(server.Url("/remote_config/icon/i1.png")));
        Assert.False(selfAd.inited);
        Assert.False(selfAd.IsShowAd());
    }

    [Fact]
    public void The_landscape_setting_loads_only_landscape_pictures()
    {
        // Set before Load, because the pictures are chosen while the catalogue is read.
        Config.AD_ORIENTATION = 1;
        var selfAd = Load();
        // With this setting assetsPortrait holds the landscape pictures, despite its name. Game
        // two lists none and ends up empty instead of falling back to portrait.
        Assert.Equal(["l1.png"], selfAd.selfAdUnitList[0].assetsPortrait.Select(a => a.assetName));
        Assert.Empty(selfAd.selfAdUnitList[1].assetsPortrait);
    }

    /// <summary>
    /// The last case is valid JSON, but "x" is no priority; one bad entry is enough to leave the
    /// whole catalogue unused.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"show\":\"true\",\"icon\":[\"i1.png,x\"],\"app\":[]}")]
    public void A_catalogue_that_does_not_read_leaves_promotion_off(string text)
    {
        var selfAd = Load(text);
        Assert.False(selfAd.inited);
        Assert.Null(selfAd.GetAvaiableAd("quit", true));
    }

    [Fact]
    public void Pictures_already_cached_are_loaded_at_once_on_a_later_run()
    {
        Load();
        var hits = server.Hits("/remote_config/icon/i1.png");
        // Dropping the singletons and listeners imitates a restart, while the cached files stay.
        // The server keeps its port, so the addresses and the hashed file names match those of the
        // first run.
        SingletonStatics.ResetAllForTests();
        PubSub.ResetForTests();
        var again = Load();
        // An unchanged count shows that the icon came from the cache.
        Assert.Equal(hits, server.Hits("/remote_config/icon/i1.png"));
        Assert.True(again.selfAdIconList[0].isLoaded);
    }

    protected override void CleanUp() => server.Dispose();
}

/// <summary>
/// Covers building the board from the loaded games, merging it with the list stored in PlayerPrefs
/// and saving changes back.
/// </summary>
public sealed class AdRewardBoardTests : ServiceTest
{
    /// <summary>
    /// The address already holds "?x=1", so the board has to append its own parameters with
    /// '&amp;'.
    /// </summary>
    private static SelfAdUnitData Game(string id) => new()
    {
        id = id,
        title = "T " + id,
        reward = id.Length,
        url = "https://store.example/" + id + "?x=1",
        assetsPortrait = [new SelfAdUnitAsset { isLoaded = true, priority = 1 }],
    };

    private AdRewardBoard Rebuild(params string[] ids)
    {
        var selfAd = SelfAd.Instance!;
        selfAd.selfAdUnitList = ids.Select(Game).ToList();
        selfAd.selfAdIconList = ids.Select(id => new SelfAdIconData { icon = id + ".png", iconUrl = "/cache/" + id, id = id, priority = 1, isLoaded = true }).ToList();
        // Stands in for a finished catalogue load; without it InitAds leaves the board
        // uninitialised, as the last test shows.
        selfAd.inited = true;
        var board = AdRewardBoard.Instance!;
        board.InitAds();
        Assert.True(host.StepUntil(() => board.inited, 600));
        return board;
    }

    /// <summary>
    /// Imitates a restart: objects, singletons and listeners go, but PlayerPrefs stays, so the next
    /// Rebuild finds the stored board. ToList fixes the set of objects before the first one is
    /// destroyed.
    /// </summary>
    private void NewRun()
    {
        foreach (var old in EngineObject.FindObjectsOfType<Behaviour>(true).ToList()) EngineObject.DestroyImmediate(old.gameObject);
        SingletonStatics.ResetAllForTests();
        PubSub.ResetForTests();
    }

    [Fact]
    public void A_first_run_lists_the_catalogue_in_order_with_the_link_and_version()
    {
        var board = Rebuild("a.one", "b.two", "c.three");
        Assert.Equal(["a.one", "b.two", "c.three"], board.adRewardSave!.Select(e => e.appId));
        Assert.All(board.adRewardSave!, e => Assert.Equal(("1.0", AdRewardSave.APP_STATE_NOT_INTALL), (e.version, e.state)));
        Assert.Equal("https://store.example/a.one?x=1&utm_source=" + Application.identifier + "&utm_campaign=more", board.adRewardSave![0].url);
        // The stored text holds the state as the number 1, so changing that constant would change
        // the meaning of saved boards.
        Assert.Contains("\"appId\":\"a.one\",\"state\":1,\"version\":\"1.0\"", PlayerPrefs.GetString(AdRewardBoard.KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void A_later_run_puts_a_new_game_in_front_and_keeps_stored_states_with_new_icons()
    {
        var board = Rebuild("a.one", "b.two");
        board.SetRewardGot("b.two");
        NewRun();
        // a.one is no longer in the catalogue but stays on the board, because stored entries are
        // kept. Only n.new is unknown, and it goes in front.
        board = Rebuild("n.new", "b.two");
        Assert.Equal(["n.new", "a.one", "b.two"], board.adRewardSave!.Select(e => e.appId));
        var kept = board.adRewardSave!.Single(e => e.appId == "b.two");
        Assert.Equal((AdRewardSave.APP_STATE_REWARED, "/cache/b.two"), (kept.state, kept.icon));
        // The offered list leaves out the game whose reward was already taken.
        Assert.Equal(["n.new", "a.one"], board.GetAdRewardList().Select(e => e.appId));
    }

    [Fact]
    public void An_unknown_reward_changes_nothing_but_saves_and_a_late_icon_updates_its_entry()
    {
        var board = Rebuild("a.one");
        // Removing the stored copy first means the key can only be back if SetRewardGot saved it.
        PlayerPrefs.DeleteKey(AdRewardBoard.KEY);
        board.SetRewardGot("nobody");
        Assert.True(PlayerPrefs.HasKey(AdRewardBoard.KEY));
        Assert.Equal(AdRewardSave.APP_STATE_NOT_INTALL, board.adRewardSave![0].state);

        // The entry is found by id, and the new icon address is saved at once.
        PubSub.Broadcast(SelfAd.AD_ICON_DOWNLOAD_COMPLETED, new SelfAdIconData { id = "a.one", iconUrl = "/cache/late" });
        Assert.Contains("/cache/late", PlayerPrefs.GetString(AdRewardBoard.KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_stored_board_is_logged_and_rebuilt_from_the_catalogue()
    {
        // The text breaks off in the middle of the array, so it cannot be parsed.
        PlayerPrefs.SetString(AdRewardBoard.KEY, "[{\"state\":\"x\"");
        var board = Rebuild("a.one");
        Assert.True(host.log.Contains("AdRewardBoard load data exp: "));
        Assert.Equal(["a.one"], board.adRewardSave!.Select(e => e.appId));
    }

    [Fact]
    public void Without_a_loaded_catalogue_the_list_is_empty()
    {
        var board = AdRewardBoard.Instance!;
        board.InitAds();
        // Gives the board frames in which it could wrongly finish without a catalogue.
        host.StepFrames(10);
        Assert.False(board.inited);
        Assert.Empty(board.GetAdRewardList());
    }
}
