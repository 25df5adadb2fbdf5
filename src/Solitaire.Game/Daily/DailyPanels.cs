using System.Globalization;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Service.Platform;
using Solitaire.Table;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Main;

namespace Solitaire.Daily;

/// <summary>
/// The daily challenge screens and the magic wand on the main screen: built into the shell's panels, hooked to
/// its bars, and the once-a-day invitation to the challenge.
/// </summary>
public sealed class DailyPanels : Behaviour
{
    public List<UIDailyNotice> uiDailyNotice = [];
    public UIMagicWand uiMagicWand = null!;
    public List<UIMagicWandButton> uiMagicWandButton = [];

    /// <summary>The shell the daily parts sit in.</summary>
    private UIControl _ui = null!;

    public UIDaily daily => (UIDaily)_ui.uiDaily[Math.Min(_ui.currentOrientation, _ui.uiDaily.Count - 1)];

    private UIBottom? bottom => _ui.bottom;

    /// <summary>Adds the daily parts to the shell while it builds its panels (the shell calls it through <see cref="UIControl.buildDaily"/>).</summary>
    public static void Attach(UIControl ui, Transform root)
    {
        var panels = ui.gameObject.AddComponent<DailyPanels>();
        panels._ui = ui;
        panels.BuildDailyAndWand(root);
    }

    /// <summary>Builds the daily screens (portrait and landscape), the wand with its buttons and dialogs, and hooks them to the bars.</summary>
    private void BuildDailyAndWand(Transform root)
    {
        var uiBottom = _ui.uiBottom;
        var uiDaily = _ui.uiDaily;
        uiMagicWand = UIMagicWand.Build(root);
        var reward = UIMagicWandReward.Build(root);
        var fetch = UIFetchMagicWand.Build(root, reward);
        _ui.uiFetchMagicWand = fetch;
        _ui.uiMagicWandReward = reward;
        for (var i = 0; i < uiBottom.Count; i++)
        {
            var bar = uiBottom[i];
            // Made the first time it opens, in its own layout whichever the window shows then.
            var landscape = i == 1;
            var screen = new Deferred<UIDialog>(root, landscape ? "UIDailyLandscape" : "UIDailyPortrait", parent => UIDailyBuilder.BuildDaily(parent, landscape));
            uiDaily.Add(screen);
            bar.dailyPart = screen;
            var notice = UIDailyNotice.Build(root);
            uiDailyNotice.Add(notice);
            bar.uiDailyNotice = notice;
            uiMagicWandButton.Add(UIMagicWandButton.Build(bar.uiMagicWand.transform, uiMagicWand));
        }
        UIMagicWandButton.showFetch = () => bottom?.ShowDialog(_ui.uiFetchMagicWand);
        UIBottom.dailyHandler = OnDailyButton;
        UIBottom.crownAnimation = (dt, top) => daily.ShowUIDailyWinCrownAni(dt, top, DealIfTableEmpty);
        UIBottom.medalAnimation = days => daily.ShowUIDailyWinMedalAni(days, DealIfTableEmpty);
        UIGameWin.backToDaily = BackToDaily;
        // The wand's and an earlier daily day's rewarded videos go through the ad facade, as the gift's does.
        UIFetchMagicWand.videoReady = UIDaily.videoReady = static () => PlivoraSDK.Ads.AdSdk.Instance?.IsVideoReady() ?? false;
        UIFetchMagicWand.showVideo = UIDaily.showVideo = static done => PlivoraSDK.Ads.AdSdk.Instance?.ShowRewardedVideo(done);
    }

    /// <summary>After a daily win: the calendar again, with the day's celebration when there is one.</summary>
    private bool BackToDaily(Action? celebrate)
    {
        var screen = daily;
        celebrate?.Invoke();
        if (!screen.IsShow())
        {
            screen.afterCloseCallback = DealIfTableEmpty;
            bottom?.ShowDialog(screen);
        }
        return screen.IsShow();
    }

    /// <summary>
    /// The calendar closed without a new game (the won one is still on the table, hidden): deal the next, then the
    /// rating box the win earned.
    /// </summary>
    private void DealIfTableEmpty()
    {
        if (GameControl.gameControl is not { isWin: true, isDealing: false } gc) return;
        Analytics.LogEvent("game_start_normal", "value", "continue");
        gc.StartNewGame("continue");
        _ui.gameWinPart?.built?.OfferOwedRating();
    }

    /// <summary>The daily button: today comes from the time client, so the calendar opens only once it has a reading.</summary>
    private static void OnDailyButton(UIBottom bar)
    {
        var ntp = NtpClient.Instance;
        if (ntp == null || ntp.running != 0)
        {
            GameControl.gameControl?.ShowMessageBox(UIConstantString.DAILY_CHALLENGE_NO_NET, false);
            ntp?.StartSyncTime();
            return;
        }
        // A fresh reading, so a screen opened after midnight shows the new day.
        ntp.StartSyncTime();
        Debug.Log("NtpClient now = " + ntp.now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        bar.ShowDialog(bar.uiDaily);
    }

    /// <summary>Games a player has finished before the table first invites them to the daily challenge.</summary>
    public const int DailyInviteAfterGames = 3;

    protected override void OnEnable() => Messenger.AddListener(GameControl.StartGameMessage, InviteToDailyOncePerDay);

    protected override void OnDisable() => Messenger.RemoveListener(GameControl.StartGameMessage, InviteToDailyOncePerDay);

    protected override void OnDestroy()
    {
        // Another shell built since keeps its own.
        if (UIControl.uiControl is { } current && current != _ui) return;
        UIFetchMagicWand.videoReady = UIDaily.videoReady = static () => false;
        UIFetchMagicWand.showVideo = UIDaily.showVideo = null;
    }

    /// <summary>
    /// Once a day, when a dealt game starts and today's challenge is still open, the table invites a player who
    /// knows the game to it. Never over another dialog, during a daily game, or before the day is known.
    /// </summary>
    public void InviteToDailyOncePerDay()
    {
        var settings = GameSetting.Instance;
        var gc = GameControl.gameControl;
        if (settings == null || gc == null || uiDailyNotice.Count == 0) return;
        var today = Clock.Now;
        var stamp = today.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);
        if (settings.lastDailyNotice == stamp) return;
        if (gc.currentRound?.roundType == RoundType.daily || gc.autoPlaying || FocusScope.top != null) return;
        if (NtpClient.Instance is not { running: 0 }) return;
        if (DataDaily.Instance?.Solved(today.Year, today.Month, today.Day) ?? true) return;
        if ((TotalStats.Instance?.GetTotalStats().gamePlayed ?? 0) < DailyInviteAfterGames) return;
        settings.lastDailyNotice = stamp;
        settings.Save();
        ShowDailyNoticeDailog();
    }

    /// <summary>The daily notice, answered with play: the game is marked as opened from the notice and the calendar opens.</summary>
    public void ShowDailyNoticeDailog()
    {
        var notice = uiDailyNotice[Math.Min(_ui.currentOrientation, uiDailyNotice.Count - 1)];
        notice.callback = play =>
        {
            if (!play) return;
            if (GameControl.gameControl is { } gc) gc.fromDailyNotice = true;
            if (bottom is { } bar) OnDailyButton(bar);
        };
        notice.Show(true);
    }
}
