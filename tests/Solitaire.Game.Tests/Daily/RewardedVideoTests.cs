/*
 * Follows a rewarded video from the button that starts it to the reward it brings, once for a wand
 * and once for an earlier daily day. The constructor clears the shared service state, writes an ad
 * configuration into a temporary folder, builds the table and waits until a video is loaded. Each
 * test then presses the watch button, checks that nothing is granted while the video shows, and
 * steps past its end. Services are static, so they are reset before and after each test.
 */
using System.Text.Json;
using PlivoraGame;
using PlivoraSDK;
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Service.Platform;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.Daily;

/// <summary>
/// The wand's and the daily unlock's videos with the developer panel's test-ads switch on: through the ad
/// facade over the simulated networks, whose videos reward and close by themselves after two seconds.
/// </summary>
public sealed class RewardedVideoTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("rewarded-video-").FullName;
    private readonly TableHarness _t;

    public RewardedVideoTests()
    {
        ServiceStatics.ResetForTests();
        PubSub.ResetForTests();
        // The configuration file and the test-ads switch are written before the scene is built, so
        // that they are in place when the ad services start.
        _t = new TableHarness(deal: true, beforeScene: () =>
        {
            Application.persistentDataPath = _data;
            File.WriteAllText(Path.Combine(_data, "remote_config.json"), JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["ad_provider"] = "admob=1",
                ["ad_opts"] = "rewardedvideo_on=1",
                ["full_opts_extra"] = "video_cap=10",
                ["video_opts"] = "admob_v=1",
            }));
            PlayerPrefs.SetInt("testAd", 1);
        });
        Assert.True(_t.host.StepUntil(() => AdSdk.Instance?.IsVideoReady() == true, 600), "no simulated video loaded");
    }

    public void Dispose()
    {
        // The table goes first, while the services and the folder it was built on still exist; the
        // folder is deleted last.
        _t.Dispose();
        ServiceStatics.ResetForTests();
        UIHooks.Reset();
        Directory.Delete(_data, true);
    }

    private static UIControl ui => UIControl.uiControl!;
    /// <summary>
    /// Null when no rewarded video is on screen, which the tests use both to see one start and to
    /// see it close.
    /// </summary>
    private static SimulatedAd? ShownVideo() =>
        ((SimulatedAdNetwork)AdNetworks.first).Live(NetworkAdFormat.Rewarded).FirstOrDefault(a => a.shown);

    [Fact]
    public void The_wand_video_plays_through_the_ad_facade_and_its_end_gives_a_wand()
    {
        var wands = DataMagicWand.Instance!;
        // With the stock emptied, the single wand counted at the end can only come from the video.
        wands.UpdateCount(-wands.GetCount());
        var fetch = (UIFetchMagicWand)ui.uiFetchMagicWand!;
        fetch.Show(false);
        _t.host.StepSeconds(0.5f);
        Assert.True(fetch.btnWatch.gameObject.activeInHierarchy);
        Assert.False(fetch.uiNoVideo.activeSelf);
        fetch.btnWatch.onClick.Invoke();
        _t.host.Step();
        Assert.NotNull(ShownVideo());
        Assert.Equal(0, wands.GetCount()); // nothing before the video has ended
        _t.host.StepSeconds(3);
        Assert.Null(ShownVideo());
        Assert.Equal(1, wands.GetCount());
        Assert.True(ui.uiMagicWandReward!.IsShow());
        Assert.False(fetch.IsShow());
        Assert.Empty(_t.messages);
    }

    [Fact]
    public void An_earlier_daily_day_is_unlocked_by_a_video_through_the_ad_facade_then_played()
    {
        // Subtracting the offset makes it noon on 15 March in local time, whatever the offset is.
        // The time sync is then started again so the game takes up the new date.
        _t.host.clock.SetUtc(new DateTime(2025, 3, 15, 12, 0, 0) - _t.host.clock.offset);
        NtpClient.Instance!.StartSyncTime();
        // Zero is also the value after a first start, so no month from the earlier date stays
        // selected and the dialog opens on March 2025.
        DataDaily.Instance!.showingYear = DataDaily.Instance.showingMonth = 0;
        var daily = ui.GetComponent<DailyPanels>()!.daily;
        daily.Show(false);
        _t.host.StepSeconds(0.2f);
        daily.dateList.First(c => c.day == 3).OnPress();
        _t.host.StepSeconds(0.1f);
        Assert.True(daily.uiUnlockVideoIcon.activeInHierarchy);
        Assert.Equal(Utils.GetaAutoLocalizationValue("unlock to play", LetterType.EVERY_WORD), UIFactory.LabelOf(daily.uiUnlockPlayButton)!.text);

        daily.uiUnlockPlayButton.onClick.Invoke();
        _t.host.Step();
        Assert.NotNull(ShownVideo());
        Assert.True(daily.IsShow()); // the day waits for the video's end
        // Two seconds for the video, and the rest for the dialog to close and the day's game to
        // start.
        _t.host.StepSeconds(4);
        Assert.False(daily.IsShow());
        Assert.Equal(GameType.daily, _t.gc.gameType);
        Assert.Equal(new DateTime(2025, 3, 3), _t.gc.gameDateTime);
    }
}
