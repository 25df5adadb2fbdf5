/*
 * Runs the table scene with and without an asset host and watches the promotion icon in the bottom
 * bar. Start registers the catalogue and its pictures on the loopback server, then builds a
 * TableHarness whose beforeScene callback writes the remote configuration and the settings the
 * scene will start with. The tests step the harness's host until the ad objects reach the wanted
 * state, since replies arrive over real HTTP. The service layer keeps static state, so it is reset
 * both before and after each test.
 */
using System.Text.Json;
using PlivoraSDK;
using PlivoraSDK.Configuration;
using PlivoraSDK.Promotion;
using PlivoraSDK.Tests;
using SkiaSharp;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Game.Tests.Table;
using Solitaire.UI;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.Service;

/// <summary>The bottom bar's cross-promotion icon, with the catalogue served by a real HTTP server on loopback.</summary>
public sealed class CrossPromotionIconTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test, so configuration written by one test cannot reach the next.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("promotion-icon-").FullName;
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Null until Start has run, which is why Dispose guards against it.
    /// </summary>
    private TableHarness? _t;

    /// <summary>
    /// One game only. Its icon entry begins with the file name the test expects back in the icon's
    /// data and ends with the id of the app entry; both picture names match routes registered in
    /// Start.
    /// </summary>
    private const string Catalogue = """
        {
          "show": "true",
          "icon": ["i1.png,1,com.game.one"],
          "app": [
            { "portrait_pic": ["p1.png"], "lanscape_pic": [], "url": "https://store.example/one?id=com.game.one",
              "priority": 1, "id": "com.game.one", "title": "One", "desc": "d1", "reward": 5 }
          ]
        }
        """;

    public CrossPromotionIconTests()
    {
        ServiceStatics.ResetForTests();
        PubSub.ResetForTests();
    }

    public void Dispose()
    {
        // The scene goes first, while the server it talks to and the folder it uses as its data
        // path still exist.
        _t?.Dispose();
        _server.Dispose();
        ServiceStatics.ResetForTests();
        UIHooks.Reset();
        SelfAdView.textureSetter = null;
        Directory.Delete(_data, true);
    }

    private static byte[] Png(SKColor colour)
    {
        using var bitmap = new SKBitmap(8, 8);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// The routes are registered in both cases, so with assetHost false it is the empty address
    /// alone that keeps the catalogue from being asked for.
    /// </summary>
    private TableHarness Start(bool assetHost)
    {
        _server.Route("/remote_config/conf/normal.conf", Catalogue);
        _server.Route("/remote_config/icon/i1.png", Png(SKColors.OrangeRed));
        _server.Route("/remote_config/pic/p1.png", Png(SKColors.SkyBlue));
        return _t = new TableHarness(720, 1280, deal: true, beforeScene: () =>
        {
            Application.persistentDataPath = _data;
            File.WriteAllText(Path.Combine(_data, "remote_config.json"), JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["ad_provider"] = "own=1",
                ["ad_opts"] = "full_on=1",
            }));
            ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true, assetHost = assetHost ? _server.baseAddress : "" };
        });
    }

    /// <summary>
    /// Looked up again on each access, so it is usable only once Start has built the scene.
    /// </summary>
    private static UIBottom bar => UIControl.uiControl!.bottom!;

    [Fact]
    public void With_a_catalogue_on_the_asset_host_the_bar_shows_a_promoted_games_icon_that_opens_its_promotion()
    {
        var t = Start(assetHost: true);
        Assert.True(t.host.StepUntilAnswered(() => EngineObject.FindObjectOfType<SelfAd>(true)?.IsShowAd() == true, 20), "the catalogue did not load");
        // Six seconds cover a whole interval, wherever in it the catalogue happened to arrive.
        t.host.StepSeconds(6); // the bar asks every 5 seconds
        Assert.True(bar.uiDevAdGo.activeInHierarchy);
        var icon = bar.uiAdIconNewGame;
        Assert.Equal("i1.png", icon.data?.icon);
        // The icon's data is set before its picture has arrived, so the sprite needs a wait of its
        // own.
        Assert.True(t.host.StepUntilAnswered(() => icon.image!.sprite != null, 10), "the icon's picture was not loaded");

        // Clear of every other control of the bar and of the wand's button.
        var others = bar.GetComponentsInChildren<Button>().Where(b => b != icon.GetComponent<Button>() && b.gameObject.activeInHierarchy).ToList();
        // Without this check the next assertion would pass on an empty list.
        Assert.NotEmpty(others);
        // Rectangles that are apart or only touch give an intersection of zero or negative width.
        Assert.All(others, b => Assert.True(b.transform.worldRect.Intersect(icon.transform.worldRect).width <= 0, b.gameObject.name + " lies under the icon"));

        icon.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(t.host.StepUntilAnswered(() => EngineObject.FindObjectOfType<SelfAdInterstitial>()?.gameObject.activeSelf == true, 10), "no promotion opened");
    }

    [Fact]
    public void Without_an_asset_host_the_icon_stays_hidden_and_nothing_is_asked_of_the_network()
    {
        var t = Start(assetHost: false);
        // Long enough for the bar to ask twice at its 5-second interval.
        t.host.StepSeconds(12);
        Assert.False(bar.uiDevAdGo.activeInHierarchy);
        Assert.Null(bar.uiAdIconNewGame.data);
        Assert.Equal(0, _server.Hits("/remote_config/conf/normal.conf"));
    }
}
