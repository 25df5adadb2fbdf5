/*
 * Checks the downloaded list of event names that decides which analytics events are sent. A
 * loopback server plays the asset host with a version file and a key list, and LoadEventConfig
 * starts the requests while the tests step the host until TAEvent is ready. Until a list is
 * confirmed everything passes; afterwards only named events and user properties do. A confirmed
 * list is saved through GameSaveData, and Store plants one as if left by an earlier session.
 */
using PlivoraGame;
using PlivoraSDK.Tests;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Records;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.EventLayer;

public sealed class AllowListTests : AnalyticsTest, IDisposable
{
    private readonly LoopbackServer _server = new();
    private static readonly string Dir = "/plivora/" + Application.identifier + "/";

    public AllowListTests() => TAEvent.defaultDomain = _server.baseAddress;

    /// <summary>
    /// Runs when the test is disposed through the interface. The inner call finds the inherited
    /// public Dispose, since an explicit implementation can't be called by its plain name, so it
    /// doesn't call itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        _server.Dispose();
        Dispose();
    }

    private void Store(string version, params string[] keys) =>
        GameSaveData.Instance!.Save(TAEvent.SAVE_KEY, new TAEventConfig { version = version, keys = [.. keys] }, AnalyticsJson.Default.TAEventConfig);

    [Fact]
    public void Before_the_list_is_confirmed_every_event_is_sent_and_after_it_only_the_listed_ones()
    {
        _server.Route(Dir + "ta_keys.json", """{"version":"1","keys":["game_win"]}""");
        TAEvent.LoadEventConfig(false);

        // Sent before any frame is stepped, so the list can't be confirmed yet and the event
        // passes.
        GameEvents.GameDead("n000001", "layout-before");
        Assert.Single(Of(AnalyticsServices.EVENTS, "game_dead"));

        Assert.True(host.StepUntilAnswered(() => TAEvent.isReady));
        GameEvents.GameDead("n000001", "layout-after");
        TAEvent.SendGameWinEvent(Report());

        // The count is still one: the event sent earlier. The second game_dead was dropped because
        // the list names only game_win.
        Assert.Single(Of(AnalyticsServices.EVENTS, "game_dead"));
        Assert.Single(Of(AnalyticsServices.EVENTS, "game_win"));
        Assert.Equal(["game_win"], GameSaveData.Instance!.Load(TAEvent.SAVE_KEY, AnalyticsJson.Default.TAEventConfig)!.keys);
    }

    /// <summary>
    /// Version 3 is stored with game_dead. If the server also says 3, the stored list is confirmed
    /// without a download; if it says 4, the new list replaces it and game_dead is no longer
    /// enabled.
    /// </summary>
    [Theory]
    [InlineData("3", false)]
    [InlineData("4", true)]
    public void The_version_file_decides_whether_the_key_list_is_downloaded(string served, bool downloads)
    {
        Store("3", "game_dead");
        _server.Route(Dir + "ta_version.txt", served);
        _server.Route(Dir + "ta_keys.json", """{"version":"4","keys":["game_win"]}""");

        TAEvent.LoadEventConfig(false);
        Assert.True(host.StepUntilAnswered(() => TAEvent.isReady));

        Assert.Equal(downloads ? 1 : 0, _server.Hits(Dir + "ta_keys.json"));
        Assert.Equal(downloads ? "4" : "3", TAEvent.eventConfig!.version);
        Assert.Equal(!downloads, TAEvent.IsEventEnabled("game_dead"));
    }

    [Theory]
    [InlineData("not json", 200)]
    [InlineData("{}", 200)]
    [InlineData("", 404)]
    public void An_unusable_list_keeps_everything_flowing_and_the_stored_list(string body, int status)
    {
        Store("3", "game_win");
        _server.Route(Dir + "ta_version.txt", "4");
        _server.Route(Dir + "ta_keys.json", body, status);

        TAEvent.LoadEventConfig(false);
        // The key list is tried once and then three more times on failure.
        Assert.True(host.StepUntilAnswered(() => _server.Hits(Dir + "ta_keys.json") >= (status == 200 ? 1 : 4)));
        // A counted hit only shows that the request arrived; these frames let the answer be
        // handled before the state is checked.
        host.StepFrames(5);

        Assert.False(TAEvent.isReady);
        // The stored list names only game_win, so game_dead passes because an unconfirmed list
        // isn't applied.
        Assert.True(TAEvent.IsEventEnabled("game_dead"));
        Assert.Equal("3", GameSaveData.Instance!.Load(TAEvent.SAVE_KEY, AnalyticsJson.Default.TAEventConfig)!.version);
    }

    [Fact]
    public void Without_an_asset_host_nothing_is_requested_and_everything_is_sent()
    {
        // Replaces the server address set by the constructor, so a request count of zero means
        // that nothing was asked for.
        TAEvent.defaultDomain = "";
        TAEvent.LoadEventConfig(false);
        host.StepFrames(10);

        Assert.False(TAEvent.isReady);
        Assert.True(TAEvent.IsEventEnabled("anything"));
        Assert.Equal(0, _server.Hits(Dir + "ta_keys.json"));
    }

    [Fact]
    public void A_confirmed_list_also_stops_user_properties_it_does_not_name()
    {
        _server.Route(Dir + "ta_keys.json", """{"version":"1","keys":["language"]}""");
        TAEvent.LoadEventConfig(false);
        Assert.True(host.StepUntilAnswered(() => TAEvent.isReady));

        Analytics.SetUserProperty("language", "de");
        Analytics.SetUserProperty("wand_count", "3");

        var set = Of(AnalyticsServices.EVENTS, "user_set");
        // Exactly one user_set arrives, carrying the language; wand_count isn't in the list and is
        // dropped.
        Assert.Equal("de", Assert.Single(set)["language"]);
    }
}
