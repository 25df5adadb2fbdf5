/*
 * Runs the award popup that UIGiftProgress opens for a full gift bar. Show arms both click flags
 * and decides whether the video button appears. Collecting announces the award and closes the
 * popup, while a completed video adds one more wand and leaves the popup open to be collected. The
 * first wand is counted in UIGiftProgress, not here.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.Themes.Language;

namespace Solitaire.UI.Main;

/// <summary>The award popup of a full gift bar: "+1" wand, collect, and a video that doubles it when one is ready.</summary>
public sealed class UIGiftGet : Behaviour
{
    public const string GIFT_REWARD_CLAIM = "gift_reward_claim";

    public Animator anim = null!;
    public GameObject uiWatch = null!;
    public Text uiNumber = null!;
    /// <summary>
    /// Each flag is cleared by its button's first click, so repeated clicks do nothing until it is
    /// set again.
    /// </summary>
    public bool checkClickClose, checkClickWath;

    /// <summary>The collect button; it moves to the middle when the watch button is hidden.</summary>
    public Button? collectBtn;

    /// <summary>Whether a rewarded video is ready, and how to show one; the desktop has none.</summary>
    public static Func<bool> videoReady { get; set; } = static () => false;
    /// <summary>
    /// Receives the callback that grants the extra wand; while null, a watch click ends in the
    /// not-ready message.
    /// </summary>
    public static Action<Action>? showVideo { get; set; }

    public void Show()
    {
        checkClickClose = checkClickWath = true;
        gameObject.SetActive(true);
        anim.Play("GetGift", 0);
        uiNumber.text = "+1";
        uiWatch.SetActive(false);
        // The button starts hidden, and even with a video ready it appears only about nine times
        // in ten.
        if (videoReady() && Engine.Platform.Random.Range(0f, 1f) <= 0.9f) uiWatch.SetActive(true);
        PlaceCollect();
        Analytics.LogEvent("Flow_DubbleReward:Show");
    }

    public void OnCollectClick()
    {
        // Without this guard a second click during the closing animation would broadcast the claim
        // again.
        if (!checkClickClose) return;
        checkClickClose = false;
        Messenger.Broadcast(DataMagicWand.AFTER_FETCH_MAGIC_WAND);
        Messenger.Broadcast(GIFT_REWARD_CLAIM);
        anim.Play("Close", 0);
        StartCoroutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        // Deactivation waits so the "Close" animation has time to be seen.
        yield return new WaitForSeconds(0.2f);
        gameObject.SetActive(false);
    }

    public void OnWatchClick()
    {
        if (!checkClickWath) return;
        checkClickWath = false;
        Analytics.LogEvent("gift_watch_button_click");
        Analytics.LogEvent("ad_request", "rewardedVideo", "dubbleWand");
        if (videoReady() && showVideo != null)
        {
            Analytics.LogEvent("Flow_DubbleReward:Open");
            showVideo(OnVideoCompleted);
            return;
        }
        Analytics.LogEvent("VideoNotLoaded");
        GameControl.gameControl?.ShowMessageBox(UIConstantString.VIDEO_NOT_READY, false);
        // Re-armed because no video started, so the player can try again.
        checkClickWath = true;
    }

    private void OnVideoCompleted()
    {
        DataStatistics.Instance?.AddMagicWandViaVideoTimes(true);
        Analytics.LogEvent("Flow_DubbleReward:Finished");
        Analytics.WandReceived("dubbleReward");
        DataMagicWand.Instance?.UpdateCount(1);
        StartCoroutine(AfterVideo());
    }

    /// <summary>
    /// Waits 0.5 s, plays the add animation, then 0.6 s later hides the watch button and recentres
    /// collect.
    /// </summary>
    private IEnumerator AfterVideo()
    {
        yield return new WaitForSeconds(0.5f);
        anim.Play("ItemAdd", 0);
        yield return new WaitForSeconds(0.6f);
        uiNumber.text = "+1";
        checkClickWath = true;
        uiWatch.SetActive(false);
        PlaceCollect();
    }

    private void PlaceCollect()
    {
        // Reads the watch button's current state, so call it after changing that: x is -105 beside
        // it, 0 alone; y is kept.
        if (collectBtn != null) collectBtn.transform.localPosition = new System.Numerics.Vector2(uiWatch.activeSelf ? -105 : 0, collectBtn.transform.localPosition.Y);
    }
}
