/*
 * Offers a wand in return for a rewarded video and shows how many are left today. Show refreshes
 * the dialog into one of three states: videos left, none left, or no videos on this platform.
 * OnWatch starts the video through the static hooks, and OnVideoFinished grants the wand, opens
 * the reward dialog and closes this one. The hooks must be set from outside before a video can
 * run.
 */
using System.Globalization;
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Options;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>The offer of a wand for watching a rewarded video, limited to ten a day.</summary>
public sealed class UIFetchMagicWand : UIDialog
{
    public Button btnClose = null!, btnWatch = null!, btnOk = null!;
    public Text uiTimes = null!;
    public GameObject uiEnabled = null!, uiDisabled = null!;

    /// <summary>Where no video can ever be shown (the desktop without the phone ad platform): the offer's text and OK.</summary>
    public GameObject uiNoVideo = null!;
    public LocalizedText uiOffer = null!;
    public UIMagicWandReward? reward;

    /// <summary>Whether a rewarded video can be shown, and shows one; the main screen wires both to the ad facade.</summary>
    public static Func<bool> videoReady { get; set; } = static () => false;
    /// <summary>
    /// Its argument is the completion callback, the only path by which this dialog grants a wand.
    /// While it is null OnWatch treats the video as not ready.
    /// </summary>
    public static Action<Action>? showVideo { get; set; }

    /// <summary>Whether videos are offered at all: only with an ad platform (a phone, its stand-in setting or the test switch).</summary>
    public static bool videoOffered => PlivoraSDK.Configuration.ServiceSettings.IsAdPlatform();

    /// <summary>
    /// Views left today. Without a DataMagicWand instance it is 0, which makes Refresh show the
    /// none-left state and OnWatch return at once.
    /// </summary>
    private static int times => DataMagicWand.Instance?.GetTimes() ?? 0;

    /// <summary>
    /// Refreshes before the base class shows the dialog, so the count and the group of buttons are
    /// current when it appears.
    /// </summary>
    public override void Show(bool playAnim)
    {
        Analytics.LogEvent("magic_wand_watch_video_shown");
        Analytics.NewDesignEvent("Flow_WandAdReward:Show");
        Refresh();
        base.Show(playAnim);
    }

    public void Refresh()
    {
        var n = times;
        var offered = videoOffered;
        // Exactly one of the three groups is active. With videos offered, n = 3 shows uiEnabled
        // and n = 0 shows uiDisabled; without them uiNoVideo shows whatever n is.
        uiEnabled.SetActive(offered && n > 0);
        uiDisabled.SetActive(offered && n <= 0);
        uiNoVideo.SetActive(!offered);
        uiTimes.gameObject.SetActive(offered);
        uiOffer.key = offered ? "free wand" : "wand no video";
        uiOffer.SetText();
        // Without videos btnWatch sits in a hidden group, so the focus default has to move to OK.
        if (gameObject.GetComponent<FocusScope>() is { } scope) scope.defaultSelectable = offered ? btnWatch : btnOk;
        // The localized text is a format string that receives n. It is filled in even when uiTimes
        // is hidden, which does no harm.
        uiTimes.text = n <= 0
            ? Utils.GetaAutoLocalizationValue("get more tomorrow", LetterType.FIRST_LETTER)
            : string.Format(CultureInfo.CurrentCulture, Utils.GetLocalizationValue("times left today"), n);
    }

    public void OnWatch()
    {
        // Read once at the press and handed to OnVideoFinished, so the finish events report the
        // count from before this view was recorded.
        var n = times;
        if (n <= 0) return;
        Analytics.LogEvent("ad_request", "rewardedVideo", "get_wand");
        if (videoReady() && showVideo != null)
        {
            Analytics.NewDesignEvent("Flow_WandAdReward:Open");
            // The dialog stays open while the video runs; OnVideoFinished closes it. If the
            // callback is not invoked, no wand is granted.
            showVideo(() => OnVideoFinished(n));
            return;
        }
        // Reached when no video is ready or no hook is set. The player gets a message and the
        // dialog closes, with no view recorded and no wand added.
        Analytics.NewDesignEvent("VideoNotLoaded");
        GameControl.gameControl?.ShowMessageBox(UIConstantString.VIDEO_NOT_READY, false);
        Close(true);
    }

    /// <summary>
    /// Missing records, reward dialog or wand data are each skipped by the null checks, so the
    /// dialog closes in any case.
    /// </summary>
    private void OnVideoFinished(int n)
    {
        var records = DataStatistics.Instance;
        records?.AddMagicWandViaVideoTimes(false);
        Analytics.LogEvent("resource_source", "Wand", "1:Reward:Ads");
        Analytics.NewDesignEvent("Flow_WandAdReward:Finished");
        Analytics.LogEvent("magic_wand_watch_video_finished", "times", n);
        Analytics.LogEvent("magic_wand_watch_video_times", "times", n);
        reward?.Show(true);
        Analytics.LogEvent("magic_wand_get", "reward_ad", 1);
        DataMagicWand.Instance?.Fetch(1);
        Close(true);
    }

    public static UIFetchMagicWand Build(Transform parent, UIMagicWandReward reward)
    {
        const float w = 560, h = 540;
        var (root, panel, anim) = UIFactory.DialogShell("UIFetchMagicWand", parent, new Vector2(w, h));
        var p = panel.transform;
        // The title keeps clear of the close button on its right, and stays centred.
        UIDailyBuilder.Title(p, "magic wand", new Vector2(0, h / 2 - 56), w - 2 * (UIDailyBuilder.CloseInset + 36));
        var star = UIFactory.Label(p, "Wand", "✦", 100, UIStyle.Accent, new Vector2(160, 116));
        star.transform.localPosition = new Vector2(0, 120);
        var tip = UIDailyBuilder.Localized(UIFactory.Label(p, "Tip", "", 24, UIStyle.Muted, new Vector2(w - 80, 66), wrap: true), "magic wand tip", LetterType.CUSTOM);
        tip.transform.localPosition = new Vector2(0, 24);
        var offer = UIFactory.Label(p, "Offer", "", 24, UIStyle.Body, new Vector2(w - 80, 96), wrap: true);
        offer.transform.localPosition = new Vector2(0, -56);
        var f = root.AddComponent<UIFetchMagicWand>();
        f.anims = [anim];
        f.reward = reward;
        f.uiOffer = offer.gameObject.AddComponent<LocalizedText>();
        f.uiOffer.key = "free wand";
        f.uiTimes = UIFactory.Label(p, "Times", "", 26, UIStyle.Body, new Vector2(w - 80, 40), bold: true);
        f.uiTimes.transform.localPosition = new Vector2(0, -126);
        // The three button groups share one spot, y = -200 for a height of 540. They can overlap
        // because Refresh leaves only one active.
        f.uiEnabled = UIFactory.Node("Enabled", p, new Vector2(w, 100));
        f.uiEnabled.transform.localPosition = new Vector2(0, -h / 2 + 70);
        f.btnWatch = UIDailyBuilder.TextButton(f.uiEnabled.transform, "BtnWatch", "watch video", ButtonStyle.Primary, Vector2.Zero, new Vector2(300, 76));
        f.uiDisabled = UIFactory.Node("Disabled", p, new Vector2(w, 100));
        f.uiDisabled.transform.localPosition = new Vector2(0, -h / 2 + 70);
        var off = UIDailyBuilder.TextButton(f.uiDisabled.transform, "BtnWatchOff", "watch video", ButtonStyle.Secondary, Vector2.Zero, new Vector2(300, 76));
        off.interactable = false;
        f.uiNoVideo = UIFactory.Node("NoVideo", p, new Vector2(w, 100));
        f.uiNoVideo.transform.localPosition = new Vector2(0, -h / 2 + 70);
        f.btnOk = UIDailyBuilder.TextButton(f.uiNoVideo.transform, "BtnOk", "ok", ButtonStyle.Primary, Vector2.Zero, new Vector2(300, 76));
        f.btnOk.onClick.AddListener(() => f.Close(true));
        PickerLayout.Localize(UIFactory.LabelOf(f.btnOk)!, "ok", LetterType.UPPER);
        f.btnClose = UIDailyBuilder.CloseButton(p, new Vector2(w, h));
        f.btnWatch.onClick.AddListener(f.OnWatch);
        f.btnClose.onClick.AddListener(() => f.Close(true));
        // Only the starting value; Refresh sets it again at each Show, as it does with the offer's
        // key.
        root.GetComponent<FocusScope>()!.defaultSelectable = f.btnWatch;
        root.SetActive(false);
        return f;
    }
}
