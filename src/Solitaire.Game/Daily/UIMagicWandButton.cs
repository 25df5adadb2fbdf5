/*
 * Runs the table's wand button: a press uses a wand, or opens the fetch dialog when none is left.
 * Messages from DataMagicWand drive the badge, whose text is read afresh from the stored count. A
 * gain is held back until the number effect ends, while other changes show at once. LateUpdate
 * plays a reminder after ten seconds without a count change, and Build wires everything before the
 * object is activated.
 */
using System.Globalization;
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tweens;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>The wand button on the table: the count ("+" when none is left), attention animations, the number effect.</summary>
public sealed class UIMagicWandButton : Behaviour
{
    public const string AnimTips = "MagicWandTips";
    public const string AnimAdd = "MagicWandAdd";

    public Button btnItem = null!;
    public Text uiCountText = null!;
    public Transform uiCount = null!;
    public UIMagicWand wand = null!;
    public Animator anim = null!;
    public AnimationClip animTips = null!, animAdd = null!;
    /// <summary>
    /// Seconds to wait before a reminder. ResetTimer puts 10 back each time, so another value lasts
    /// only until the next reset.
    /// </summary>
    public float animDuration = 10;

    /// <summary>Poses a second of the reminders.</summary>
    public const float PulseFrameRate = 30;
    public float startTime;

    /// <summary>Opens the fetch dialog when no wand is left; set by the main screen.</summary>
    public static Action? showFetch { get; set; }

    /// <summary>
    /// Needs btnItem already set, which is why Build fills the fields while the object is inactive.
    /// </summary>
    protected override void Awake()
    {
        Messenger.AddListener<int>(DataMagicWand.MAGIC_WAND_COUNT_UPDATED, UpdateCount);
        Messenger.AddListener(DataMagicWand.AFTER_FETCH_MAGIC_WAND, PlayNumberEffect);
        btnItem.onClick.AddListener(OnPress);
        ResetTimer();
    }

    /// <summary>
    /// Takes off both listeners added in Awake; otherwise the messages would still reach a
    /// destroyed button.
    /// </summary>
    protected override void OnDestroy()
    {
        Messenger.RemoveListener<int>(DataMagicWand.MAGIC_WAND_COUNT_UPDATED, UpdateCount);
        Messenger.RemoveListener(DataMagicWand.AFTER_FETCH_MAGIC_WAND, PlayNumberEffect);
    }

    /// <summary>
    /// Zero gets past the check for a gain, so the first count is written at once.
    /// </summary>
    protected override void Start() => UpdateCount(0);

    private void ResetTimer()
    {
        animDuration = 10;
        startTime = Time.time;
    }

    private static int count => DataMagicWand.Instance?.GetCount() ?? 0;

    /// <summary>
    /// The argument is the change, not the new count. Going from 0 to 1 passes 1, restarts the
    /// timer and leaves "+" on the badge; the UpdateCount(0) at the end of PlayNumberEffect then
    /// writes "1".
    /// </summary>
    public void UpdateCount(int num)
    {
        ResetTimer();
        // A gain shows only after the number effect.
        if (num > 0) return;
        var c = count;
        uiCountText.text = c <= 0 ? "+" : c.ToString(CultureInfo.InvariantCulture);
        Analytics.SetUserProperty("wand_count", c.ToString(CultureInfo.InvariantCulture));
    }

    protected override void LateUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        // With startTime 100 and the clock at 104, 6 seconds are left. Time.time runs at
        // timeScale, so at scale 2 the wake-up is asked for within 3 real seconds. At scale 0 the
        // wait does not advance, and the check also avoids dividing by zero.
        var left = animDuration - (Time.time - startTime);
        if (left > 0)
        {
            // The idle table sleeps until the reminder is due.
            if (Time.timeScale > 0) Runtime.WakeWithin(left / Time.timeScale);
            return;
        }
        // The count is read at this moment, so the reminder fits the present state: the badge
        // pulses when no wand is left, otherwise the icon wiggles.
        anim.Play(count <= 0 ? animAdd.name : animTips.name);
        ResetTimer();
    }

    /// <summary>
    /// The result of UseItem is ignored. It refuses by itself when the game is won or playing
    /// automatically, or while an effect runs, and takes a wand off the count only once it has a
    /// card.
    /// </summary>
    public void OnPress()
    {
        if (count <= 0)
        {
            showFetch?.Invoke();
            return;
        }
        wand.UseItem();
    }

    /// <summary>
    /// Waits 0.2 s, grows the badge for 0.2 s and shrinks it for 0.1 s, so the new number appears
    /// after about half a second.
    /// </summary>
    public void PlayNumberEffect()
    {
        if (!gameObject.activeInHierarchy) return;
        var seq = Tweening.Sequence();
        seq.AppendInterval(0.2f);
        seq.Append(uiCount.ScaleTo(1.2f, 0.2f));
        seq.Append(uiCount.ScaleTo(1f, 0.1f));
        seq.OnComplete(() => UpdateCount(0));
    }

    public static UIMagicWandButton Build(Transform parent, UIMagicWand wand)
    {
        const float size = 96;
        var img = UIFactory.Panel(parent, "UIMagicWandButton", new Vector2(size, size), new Color(0.16f, 0.1f, 0.24f, 0.72f), size / 2, border: UIStyle.Accent);
        // Kept inactive until the end of Build, because Awake uses btnItem and Start writes to
        // uiCountText. Activating it earlier would run them against empty fields.
        img.gameObject.SetActive(false);
        img.transform.localPosition = new Vector2(-12, 0);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.focusCornerRadius = size / 2;
        b.shortcut = Key.W;
        b.tooltip = Utils.GetaAutoLocalizationValue("magic wand", LetterType.EVERY_WORD);
        var icon = UIFactory.Label(img.transform, "Icon", "✦", 54, UIStyle.Accent, new Vector2(size, size));
        icon.raycastTarget = false;
        var badge = UIFactory.Panel(img.transform, "Count", new Vector2(40, 32), UIStyle.Danger, 16);
        badge.raycastTarget = false;
        badge.transform.localPosition = new Vector2(32, 34);
        var text = UIFactory.Label(badge.transform, "Text", "", 22, Color.white, new Vector2(40, 32), bold: true);
        text.raycastTarget = false;
        var wb = img.gameObject.AddComponent<UIMagicWandButton>();
        wb.btnItem = b;
        wb.uiCountText = text;
        wb.uiCount = badge.transform;
        wb.wand = wand;
        wb.anim = img.gameObject.AddComponent<Animator>();
        // The reminders come every ten seconds on an idle table: posed 30 times a second, half the frames.
        wb.animTips = new AnimationClip(AnimTips, 0.8f, (g, t) =>
            icon.transform.localRotation = 12 * MathF.Sin(Math.Clamp(t / 0.8f, 0, 1) * MathF.PI * 4) * (1 - t / 0.8f))
        { frameRate = PulseFrameRate };
        // The badge reaches 1.25 at 0.2 s, 0.75 at 0.6 s and is back at 1 at 0.8 s. The icon's
        // wiggle likewise fades to zero, so both reminders end in the resting pose.
        wb.animAdd = new AnimationClip(AnimAdd, 0.8f, (g, t) =>
            badge.transform.localScale = new Vector2(1 + 0.25f * MathF.Sin(Math.Clamp(t / 0.8f, 0, 1) * MathF.PI * 2)))
        { frameRate = PulseFrameRate };
        // LateUpdate plays the clips by name, so both must be added as states here.
        wb.anim.AddState(wb.animTips);
        wb.anim.AddState(wb.animAdd);
        img.gameObject.SetActive(true);
        return wb;
    }
}
