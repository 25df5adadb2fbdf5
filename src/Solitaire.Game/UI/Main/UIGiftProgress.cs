/*
 * Animates one step of the gift bar per win and awards a wand when the bar is full. Show must come
 * first, because it computes the current and target widths from the stored progress. StartProgress
 * then saves the new step and starts the timer, and Update widens the bar until it calls
 * Completed. Completed resets a full bar, opens the box and schedules the UIGiftGet popup, then
 * broadcasts that the fill has ended.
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
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>The gift bar of the win screen: each win fills a step; a full bar opens the box and awards a wand.</summary>
public sealed class UIGiftProgress : Behaviour
{
    /// <summary>
    /// Broadcast after each finished fill, with or without a gift; giftAwarded is already set by
    /// then, so listeners can read it.
    /// </summary>
    public const string GIFT_PROGRESS_ANIM_COMPLETED = "gift_progress_anim_completed";

    public Text uiProgressNumber = null!;
    public Transform uiBar = null!;
    public Animator anim = null!;
    public AnimationClip animOpen = null!;
    public UIGiftGet uiGift = null!;
    public GameObject uiCheck = null!;
    public bool isActive;
    public int levelScore1 = 10, levelScore2 = 25, levelScore3 = 50;
    public float totalWidth = 450;
    public float targetWidth, curWidth, startWidth;
    public float animDuration = 0.8f;
    public float startTime;

    /// <summary>
    /// Overwrites the thresholds, so values assigned before Awake do not last.
    /// </summary>
    protected override void Awake()
    {
        levelScore1 = 10;
        levelScore2 = 25;
        levelScore3 = 50;
    }

    /// <summary>Gifts a bar holds, from the number of won games.</summary>
    public int GiftsPerBar(int wins) => wins <= levelScore1 ? 2 : wins <= levelScore2 ? 3 : 7;

    private static DataStatistics? records => DataStatistics.Instance;
    /// <summary>
    /// Read afresh on each use, so the bar's size follows the win count: 10 wins give 2 steps, 11
    /// give 3.
    /// </summary>
    private int total => GiftsPerBar(records?.winTimesForGift ?? 0);

    public void Show()
    {
        giftAwarded = false;
        gameObject.SetActive(true);
        ResetBox();
        uiCheck.SetActive(false);
        // The stored progress excludes the step about to be animated. With 2 steps and p = 1, the
        // bar starts at 225 and aims for 450.
        var p = records?.GetGiftProgress() ?? 0;
        var step = totalWidth / total;
        curWidth = step * p;
        targetWidth = step * (p + 1);
        SetWidth(curWidth);
        uiProgressNumber.text = Fraction(p, total);
    }

    public void StartProgress()
    {
        var p = (records?.GetGiftProgress() ?? 0) + 1;
        // Saved before the animation, since Completed reads the stored value to decide on a gift.
        records?.SetGiftProgress(p);
        uiProgressNumber.text = Fraction(p, total);
        startWidth = curWidth;
        startTime = Time.time;
        isActive = true;
    }

    public void Hide()
    {
        // Stops the fill without running Completed; the step saved by StartProgress stays.
        isActive = false;
        gameObject.SetActive(false);
    }

    public void SetBoxChecked()
    {
        ResetBox();
        uiCheck.SetActive(true);
    }

    private void ResetBox()
    {
        anim.Play(animOpen.name, 0);
        // Speed 0 holds the opening clip still until Completed sets it back to 1.
        anim.speed = 0;
    }

    private static string Fraction(int p, int t) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", p, t);

    protected override void Update()
    {
        if (!isActive) return;
        // Checked before moving, so Completed runs on the frame after the bar reaches its target,
        // and only once because isActive is cleared first.
        if (targetWidth <= curWidth)
        {
            curWidth = targetWidth;
            SetWidth(curWidth);
            isActive = false;
            Completed();
            return;
        }
        // Share of animDuration elapsed, capped at 1 so a slow frame cannot overshoot.
        var k = Math.Clamp((Time.time - startTime) / animDuration, 0, 1);
        curWidth = startWidth + (targetWidth - startWidth) * k;
        SetWidth(curWidth);
    }

    private void SetWidth(float w)
    {
        uiBar.sizeDelta = new Vector2(MathF.Min(w, totalWidth), uiBar.sizeDelta.Y);
        // Shifts the centre so the left edge stays at -totalWidth / 2: a width of 225 puts it at
        // -112.5.
        uiBar.localPosition = new Vector2(-totalWidth / 2 + uiBar.sizeDelta.X / 2, uiBar.localPosition.Y);
        var img = uiBar.gameObject.GetComponent<Image>();
        // The sprite is rebuilt for each width; its radius is at most half the shorter side, and
        // the width at least 1.
        if (img != null) img.sprite = UIFactory.Rounded(new Vector2(MathF.Max(uiBar.sizeDelta.X, 1), uiBar.sizeDelta.Y), MathF.Min(uiBar.sizeDelta.Y / 2, uiBar.sizeDelta.X / 2));
    }

    /// <summary>The last fill awarded a gift (its popup opens or is open).</summary>
    public bool giftAwarded { get; private set; }

    private void Completed()
    {
        giftAwarded = (records?.GetGiftProgress() ?? 0) >= total;
        if (giftAwarded)
        {
            records?.SetGiftProgress(0);
            anim.speed = 1;
            anim.Play(animOpen.name, 0);
            StartCoroutine(ShowGift());
            // The wand is counted here, before the popup opens, so it does not depend on the
            // collect click.
            DataMagicWand.Instance?.UpdateCount(1);
            Analytics.WandReceived("gift");
        }
        Messenger.Broadcast(GIFT_PROGRESS_ANIM_COMPLETED);
    }

    private IEnumerator ShowGift()
    {
        yield return new WaitForSeconds(0.1f);
        uiGift.Show();
    }
}
