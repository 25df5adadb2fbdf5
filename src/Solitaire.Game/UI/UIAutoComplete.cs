/*
 * Offers a one-tap finish through a button that is built hidden, then shown and withdrawn by Show.
 * Showing places the button, marks the offer as open, activates the object and plays the entry
 * clip. Withdrawing clears the mark at once, but the object stays active until the DoClose
 * coroutine has played the exit clip. A tap runs the stored callback with true and then takes the
 * same way out. The _closing field ties these paths together, so that only one exit runs at a
 * time.
 */
using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Table;
using Solitaire.Themes.Language;
using Solitaire.UI.Main;

namespace Solitaire.UI;

/// <summary>The offer to finish the game automatically: a button that pops up above the bottom of the table.</summary>
public sealed class UIAutoComplete : Behaviour, IAutoFinishOffer
{
    public const string ShowClipName = "AM_AutoComplete_Show";
    public const string HideClipName = "AM_AutoComplete_hide";

    public const float Width = 300, Height = 72;

    public float height => Height;

    public TapTarget uiConfirm = null!;
    public Animator anim = null!;
    /// <summary>
    /// Replaced by every Show call, hiding included, and used up by the first accepted tap.
    /// </summary>
    public Action<bool>? callback;

    /// <summary>
    /// Set while the exit clip runs and null otherwise; it blocks taps and a second exit.
    /// </summary>
    private Coroutine? _closing;

    public static UIAutoComplete Build(Transform canvas)
    {
        var go = new GameObject("UIAutoComplete", canvas);
        go.SetActive(false);
        var t = go.transform;
        t.sizeDelta = new Vector2(Width, Height);
        var group = go.AddComponent<CanvasGroup>();

        var bg = go.AddComponent<Image>();
        bg.sprite = new ShapeSprite("AutoCompleteButton", Width, Height, 36, Color.FromHex("#F6C544"), Color.FromHex("#FFF3C4"), 2.5f);

        var label = new GameObject("Label", t);
        label.transform.anchorMin = Vector2.Zero;
        label.transform.anchorMax = Vector2.One;
        label.transform.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.text = "Auto Complete";
        text.fontSize = 30;
        text.bestFit = true;
        var localized = label.AddComponent<LocalizedText>();
        localized.key = "auto complete";
        localized.cap = LetterType.CUSTOM;
        text.bold = true;
        text.color = Color.FromHex("#3B2A05");

        var panel = go.AddComponent<UIAutoComplete>();
        panel.uiConfirm = go.AddComponent<TapTarget>();
        panel.anim = go.AddComponent<Animator>();
        panel.anim.AddState(new AnimationClip(ShowClipName, 0.3f, (o, time) => Pose(o, group, time / 0.3f, true)));
        panel.anim.AddState(new AnimationClip(HideClipName, 0.25f, (o, time) => Pose(o, group, time / 0.25f, false)));
        panel.uiConfirm.onClick = panel.OnConfirmBtn;
        return panel;
    }

    /// <summary>
    /// Scale runs between 0.6 and 1, with OutBack overshooting 1 briefly on entry. Halfway through
    /// the exit, k is 1 - 0.25 = 0.75, giving scale 0.9 and alpha 0.5; halfway through the entry,
    /// alpha has already reached 1.
    /// </summary>
    private static void Pose(GameObject o, CanvasGroup group, float p, bool showing)
    {
        p = Math.Clamp(p, 0, 1);
        var k = showing ? Easing.Evaluate(Ease.OutBack, p) : 1 - Easing.Evaluate(Ease.InQuad, p);
        o.transform.localScale = new Vector2(0.6f + 0.4f * k);
        group.alpha = Math.Clamp(showing ? p * 2 : 1 - p, 0, 1);
    }

    /// <summary>Whether the finish is on offer (true from the offer on, false from its withdrawal on).</summary>
    public bool offered { get; private set; }

    /// <summary>
    /// Where the button sits: centred just above the bottom bar, in either orientation; the columns close up
    /// above it while it is offered, so it covers neither the bar nor a card.
    /// </summary>
    public void Place()
    {
        var t = transform;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0f);
        // Half the height, 36, is added so that the button's lower edge, not its centre, rests
        // above the bar and gap.
        t.anchoredPosition = new Vector2(0, UIBottom.BarHeight + GameControl.FloorGap + Height / 2);
    }

    private void SetOffered(bool on)
    {
        // The columns are refreshed only when the state really changes, and after it is stored, so
        // code reading it during the refresh sees the new value.
        if (offered == on) return;
        offered = on;
        GameControl.gameControl?.RefreshColumns();
    }

    public void Show(bool show, Action<bool>? cb)
    {
        callback = cb;
        if (show)
        {
            // An exit still waiting would deactivate the object shortly after it was shown again,
            // so it is stopped first.
            if (_closing != null)
            {
                StopCoroutine(_closing);
                _closing = null;
            }
            Place();
            SetOffered(true);
            gameObject.SetActive(true);
            anim.Play(ShowClipName);
        }
        else
        {
            SetOffered(false);
            if (IsShow() && _closing == null) _closing = StartCoroutine(DoClose());
        }
    }

    public void OnConfirmBtn()
    {
        // A tap while the button is fading out is ignored.
        if (_closing != null) return;
        var cb = callback;
        // Cleared before the call, so the callback cannot run twice and may store a new one
        // through Show.
        callback = null;
        cb?.Invoke(true);
        SetOffered(false);
        // Checked again because the callback may itself have hidden the offer and started the
        // exit.
        if (IsShow() && _closing == null) _closing = StartCoroutine(DoClose());
    }

    public bool IsShow() => gameObject.activeSelf;

    private IEnumerator DoClose()
    {
        anim.Play(HideClipName);
        // Matches the length of the hide clip set in Build; change both together, or the button
        // vanishes early or lingers.
        yield return new WaitForSeconds(0.25f);
        _closing = null;
        gameObject.SetActive(false);
    }
}
