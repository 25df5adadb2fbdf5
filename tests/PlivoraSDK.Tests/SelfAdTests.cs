/*
 * Tests the promotion catalogue from download to display against a loopback server. Load routes
 * the catalogue and its images, points assetHost at the server, starts SelfAd and steps the host
 * until the downloader has no tasks left. The tests then read the icon and game lists, or ask for
 * an ad after replacing selfAd.draw with a fixed function, so that weighted random choices become
 * exact. Expected results depend on the priorities in Catalogue and on which images the server
 * has.
 */
using PlivoraSDK.Configuration;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Tests;

public sealed class SelfAdTests : ServiceTest
{
    private readonly LoopbackServer _server = new();

    /// <summary>
    /// An icon entry is "file,priority,game id", where a missing priority reads as 1 and a missing
    /// id as empty. missing.png has no route, so game three never loads, and the loaded games have
    /// priorities 3 and 5, 8 in total.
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
        // All routes and the asset host must be in place before Init, which starts the requests.
        _server.Route("/remote_config/conf/normal.conf", catalogue);
        foreach (var name in new[] { "i1.png", "i2.png", "i3.png" }) _server.Route("/remote_config/icon/" + name, [7]);
        foreach (var name in new[] { "p1.png", "p2.png", "p3.png", "l1.png" }) _server.Route("/remote_config/pic/" + name, [8]);
        ServiceSettings.current = ServiceSettings.current with { assetHost = _server.baseAddress };
        var selfAd = SelfAd.Instance!;
        selfAd.Init("", "", "");
        var downloader = AssetDownloader.Instance!;
        // The task list is also empty before anything has been requested, so the hit count is
        // needed to tell finished from not yet started.
        Assert.True(host.StepUntilAnswered(() => _server.Hits("/remote_config/conf/normal.conf") > 0 && downloader.taskList.Count == 0));
        host.StepFrames(30); // the catalogue load advances one fixed step per record
        // Reading the records queues the image downloads, so the list has to run empty a second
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
        // "p1.png,2" carries its own priority, and "p2.png" falls back to 1.
        Assert.Equal([2, 1], selfAd.selfAdUnitList[0].assetsPortrait.Select(a => a.priority));
        Assert.False(selfAd.selfAdUnitList[2].IsLoaded()); // its picture is missing on the host
        Assert.True(selfAd.IsShowAd());
    }

    [Fact]
    public void Games_are_drawn_by_priority_among_the_loaded_ones_only()
    {
        var selfAd = Load();
        var picks = new Dictionary<string, int>();
        for (var r = 0; r < 8; r++)
        {
            var fixedDraw = r;
            // Only the draw over the total of 8 gets the loop value; other draws, such as the one
            // for a picture, get 0. Running r from 0 to 7 hits each weight once, so the picks are
            // exactly 3 and 5.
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
        for (var r = 0; r < 6; r++)
        {
            var fixedDraw = r;
            // The remainder keeps the draw inside whatever range is asked for. The icon priorities
            // add up to 6, so six values cover the range.
            selfAd.draw = n => fixedDraw % n;
            seen.Add(selfAd.GetRandomIcon("", true)!.icon);
        }
        Assert.Equal(["i1.png", "i2.png"], seen.Order());
        // With false as the second argument the game need not be loaded, so the icon of game three
        // is returned although its picture is missing.
        Assert.Equal("i3.png", selfAd.GetRandomIcon("com.game.three", false) is { id: "com.game.three" } ? "i3.png" : "generic");
    }

    [Fact]
    public void A_shown_unit_links_to_the_store_with_the_referrer_of_its_picture_and_placement()
    {
        var selfAd = Load();
        selfAd.draw = _ => 0;
        // The icon at index 1 is i2.png, which names game two. That game has p3.png as its sole
        // picture, so the campaign is "p3.png,i2.png"; the whole referrer is escaped so that its
        // own "&" does not split the address.
        var unit = selfAd.GetAvaiableAd(selfAd.selfAdIconList[1], true)!;
        Assert.Equal("https://store.example/two?id=com.game.two&referrer=" +
            Uri.EscapeDataString("utm_source=" + Application.identifier + "&utm_campaign=p3.png,i2.png"), unit.url);
        Assert.StartsWith(dataFolder, unit.texture, StringComparison.Ordinal);
    }

    [Fact]
    public void Show_false_still_caches_pictures_but_shows_nothing()
    {
        var selfAd = Load(Catalogue.Replace("\"show\": \"true\"", "\"show\": \"false\"", StringComparison.Ordinal));
        Assert.True(AssetDownloader.IsAssetCached(_server.Url("/remote_config/icon/i1.png")));
        Assert.False(selfAd.inited);
        Assert.False(selfAd.IsShowAd());
    }

    [Fact]
    public void The_landscape_setting_loads_only_landscape_pictures()
    {
        // Must be set before Load, because the orientation decides which pictures are taken in.
        // The landscape ones land in assetsPortrait too, and game two has none, so its list is
        // empty.
        Config.AD_ORIENTATION = 1;
        var selfAd = Load();
        Assert.Equal(["l1.png"], selfAd.selfAdUnitList[0].assetsPortrait.Select(a => a.assetName));
        Assert.Empty(selfAd.selfAdUnitList[1].assetsPortrait);
    }

    /// <summary>
    /// In the third case the JSON is well formed but the icon's priority is not a number; that one
    /// bad entry turns off the whole catalogue, not just the icon.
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
        var hits = _server.Hits("/remote_config/icon/i1.png");
        // Drops the singletons and listeners as a restart would, but leaves the data folder with
        // the cached images, so an unchanged hit count shows that the icon came from disk.
        SingletonStatics.ResetAllForTests();
        PubSub.ResetForTests();
        var again = Load();
        Assert.Equal(hits, _server.Hits("/remote_config/icon/i1.png"));
        Assert.True(again.selfAdIconList[0].isLoaded);
    }

    /// <summary>
    /// ServiceTest.Dispose runs this before it resets the statics and deletes the data folder.
    /// </summary>
    protected override void CleanUp() => _server.Dispose();
}
