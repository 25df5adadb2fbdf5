/*
 * Checks how the reward board merges the self-promotion catalogue with the list it keeps in
 * PlayerPrefs. Rebuild fills the SelfAd singleton by hand, starts the board and steps frames until
 * it reports inited. NewRun clears the live objects, singletons and bus but leaves PlayerPrefs
 * alone, so a second Rebuild behaves like a later start of the game. The tests then compare
 * adRewardSave, the filtered reward list and the stored JSON.
 */
using PlivoraSDK.Promotion;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

public sealed class AdRewardBoardTests : ServiceTest
{
    /// <summary>
    /// The address already has a query, so the campaign parameters must be joined with an
    /// ampersand, which the first test checks.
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
        selfAd.inited = true;
        var board = AdRewardBoard.Instance!;
        board.InitAds();
        Assert.True(host.StepUntil(() => board.inited, 600));
        return board;
    }

    private void NewRun()
    {
        // The search result is copied to a list because destroying objects changes what is being
        // searched. The objects go before the statics are reset, or old components would live on
        // beside the new singletons.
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
        Assert.Contains("\"appId\":\"a.one\",\"state\":1,\"version\":\"1.0\"", PlayerPrefs.GetString(AdRewardBoard.KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void A_later_run_puts_a_new_game_in_front_and_keeps_stored_states_with_new_icons()
    {
        var board = Rebuild("a.one", "b.two");
        board.SetRewardGot("b.two");
        NewRun();
        board = Rebuild("n.new", "b.two");
        // Stored a.one and b.two meet a catalogue of n.new and b.two: the new game goes first,
        // a.one stays although the catalogue no longer has it, and b.two is not repeated.
        Assert.Equal(["n.new", "a.one", "b.two"], board.adRewardSave!.Select(e => e.appId));
        var kept = board.adRewardSave!.Single(e => e.appId == "b.two");
        Assert.Equal((AdRewardSave.APP_STATE_REWARED, "/cache/b.two"), (kept.state, kept.icon));
        // b.two is left out here because its reward has been taken, though its entry stays on the
        // board.
        Assert.Equal(["n.new", "a.one"], board.GetAdRewardList().Select(e => e.appId));
    }

    [Fact]
    public void An_unknown_reward_changes_nothing_but_saves_and_a_late_icon_updates_its_entry()
    {
        var board = Rebuild("a.one");
        // Rebuild has already saved the board, so the key is removed to prove that SetRewardGot
        // itself writes it again.
        PlayerPrefs.DeleteKey(AdRewardBoard.KEY);
        board.SetRewardGot("nobody");
        Assert.True(PlayerPrefs.HasKey(AdRewardBoard.KEY));
        Assert.Equal(AdRewardSave.APP_STATE_NOT_INTALL, board.adRewardSave![0].state);

        // No frame is stepped after the broadcast, so the board must update the matching entry and
        // save within the call.
        PubSub.Broadcast(SelfAd.AD_ICON_DOWNLOAD_COMPLETED, new SelfAdIconData { id = "a.one", iconUrl = "/cache/late" });
        Assert.Contains("/cache/late", PlayerPrefs.GetString(AdRewardBoard.KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_stored_board_is_logged_and_rebuilt_from_the_catalogue()
    {
        // The text is cut short and its state is a string, so it cannot be parsed into entries.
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
        host.StepFrames(10);
        Assert.False(board.inited);
        Assert.Empty(board.GetAdRewardList());
    }
}
