/*
 * Runs the table with simulated ad networks and a recorder in place of the browser, to show what
 * the service layer does without a configuration. One test goes through a deal, a win, a restart
 * and a new game and checks that nothing was requested or opened; the other sets the rating policy
 * and follows the box until a rating is given. The state involved is static, so the constructor
 * and Dispose both reset it.
 */
using PlivoraSDK;
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using PlivoraSDK.Consent;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Service.Ads;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.Table;

/// <summary>The table with the service layer at its desktop defaults: no ad, no rating box without a configuration, no connection.</summary>
public sealed class DesktopAdsTableTests : IDisposable
{
    private readonly List<string> _opened = [];
    private TableHarness _t = null!;

    public DesktopAdsTableTests()
    {
        // Reset before a table is built, so that counts such as pacing.times do not carry over
        // from an earlier test.
        ServiceStatics.ResetForTests();
        PubSub.ResetForTests();
        Application.urlOpener = _opened.Add;
    }

    public void Dispose()
    {
        _t?.Dispose();
        Application.urlOpener = null;
        UIHooks.Reset();
        UIQuitWindow.sentToBack = null;
        SelfAdView.textureSetter = null;
        ServiceStatics.ResetForTests();
    }

    [Fact]
    public void A_start_a_win_and_a_restart_pass_the_pacing_at_once_and_contact_nothing()
    {
        _t = new TableHarness(deal: true); // the first deal went through the pacing
        var pacing = InterstitalController.Instance!;
        Assert.Equal(1, pacing.times);

        var layout = new Dictionary<int, string>();
        // Suit 2 stops at 12, so the king in column 7 is the winning card.
        for (var s = 0; s < 4; s++) layout[s] = string.Join(",", Enumerable.Range(1, s == 2 ? 12 : 13).Select(r => $"{s}-{r}"));
        layout[7] = "2-13";
        _t.Arrange(layout, restTo: 2);
        _t.TapCard(_t.Card("2-13"));
        Assert.True(_t.gc.isWin);
        Assert.False(_t.gc.ShowRate()); // the win screen's rating question: no configuration, no box

        _t.gc.RestartGame();
        _t.WaitForDeal();
        _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        // Two more than after the first deal, counted across the win, the restart and the new
        // game.
        Assert.Equal(3, pacing.times);
        Assert.False(pacing.loadingShown);

        var sdk = AdSdk.Instance!;
        Assert.Null(sdk.adConfig);
        Assert.Empty(sdk.adList);
        Assert.Equal(0, ((SimulatedAdNetwork)AdNetworks.first).initializeCalls);
        Assert.Empty(((SimulatedAdNetwork)AdNetworks.first).ads);
        Assert.Empty(((SimulatedAdNetwork)AdNetworks.second).ads);
        Assert.Null(EngineObject.FindObjectOfType<AssetDownloader>(true));
        Assert.Null(EngineObject.FindObjectOfType<SelfAd>(true));
        Assert.Empty(_opened);
        Assert.False(PlayerPrefs.HasKey("cmp_cache_rate"));
    }

    [Fact]
    public void The_rating_forwarder_opens_the_rating_box_when_the_policy_says_so_and_a_rating_ends_the_questions()
    {
        _t = new TableHarness(deal: false);
        RateController.Instance!.ratePopTimes = () => 2;
        Assert.False(_t.gc.ShowRate());
        // With a count of two, the first question passes without a box and the second opens it.
        Assert.True(_t.gc.ShowRate());
        var box = EngineObject.FindObjectOfType<UIRateBox>()!;
        Assert.True(box.gameObject.activeSelf);
        _t.host.Step();
        box.OnStarClick(true, 5);
        Assert.Equal(["market://details?id=" + Application.identifier], _opened);
        Assert.False(_t.gc.ShowRate());
        // Two questions were enough to open the box before; both staying false shows that the
        // rating has ended them.
        Assert.False(_t.gc.ShowRate());
    }
}
