using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;

namespace Solitaire;

/// <summary>
/// One face-style view of a card: its shadow, face and back pictures, the animation player for the flip and
/// shake clips, and the <see cref="CardShake"/> that reports their ends. Only the view of the card's style is active.
/// </summary>
public sealed class UICardStyle : Behaviour
{
    public int styleIndex;
    public Image face = null!;
    public Image back = null!;
    public GameObject shadow = null!;
    public Animator ani = null!;
    public CardShake shake = null!;

    public static UICardStyle Build(Transform card, int style)
    {
        var go = new GameObject("Style" + style, card);
        Stretch(go.transform);
        var view = go.AddComponent<UICardStyle>();
        view.styleIndex = style;

        view.shadow = new GameObject("Shadow", go.transform);
        var sh = view.shadow.AddComponent<Image>();
        sh.sprite = CardArt.shadow;
        sh.raycastTarget = false;
        view.shadow.transform.sizeDelta = CardArt.shadow.size;
        view.shadow.transform.anchoredPosition = CardArt.shadowOffset;

        var faceGo = new GameObject("Face", go.transform);
        Stretch(faceGo.transform);
        view.face = faceGo.AddComponent<Image>();

        var backGo = new GameObject("Back", go.transform);
        Stretch(backGo.transform);
        view.back = backGo.AddComponent<Image>();
        view.back.sprite = CardArt.Back(CardArt.defaultBack);

        view.ani = go.AddComponent<Animator>();
        view.ani.AddState(CardClips.ShowClip).AddState(CardClips.ShakeClip);
        view.shake = go.AddComponent<CardShake>();
        return view;
    }

    private static void Stretch(Transform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
    }

    /// <summary>Takes the face picture of this view's style for the card's identity.</summary>
    public void SetSprite(CardBase card, int suitId, int numberId, int patternId)
    {
        // The ids name the parts of the older part-by-part faces; our faces are drawn whole per style.
        _ = (suitId, numberId, patternId);
        face.sprite = CardArt.Face(styleIndex, (int)card.suit, card.rank);
    }

    public void SetBack(string name) => back.sprite = CardArt.Back(name);

    public void ShowFace(bool up)
    {
        back.gameObject.SetActive(!up);
        face.gameObject.SetActive(up);
        shadow.SetActive(up);
    }

    /// <summary>Back to the resting pose after a clip was cut short.</summary>
    public void ResetPose()
    {
        transform.localScale = Vector2.One;
        transform.anchoredPosition = Vector2.Zero;
        transform.localRotation = 0;
        var up = face.gameObject.activeSelf;
        back.gameObject.SetActive(!up);
    }
}

/// <summary>Reports the end of a card's shake and flip clips to the card.</summary>
public sealed class CardShake : Behaviour, IAnimationEventReceiver
{
    public Action? cb;
    public Action? flipCB;

    public void OnShakeStop() => cb?.Invoke();
    public void OnFlipStop() => flipCB?.Invoke();

    public void OnAnimationEvent(string functionName)
    {
        if (functionName == nameof(OnShakeStop)) OnShakeStop();
        else if (functionName == nameof(OnFlipStop)) OnFlipStop();
    }
}

/// <summary>The card clips: turning face up (a squeeze through the edge) and the refusal shake.</summary>
public static class CardClips
{
    public const string Show = "AM_Card_Show";
    public const string Shake = "AM_Card_Shake";
    public const float ShowLength = 0.25f;
    public const float ShakeLength = 0.3f;

    public static readonly AnimationClip ShowClip = new AnimationClip(Show, ShowLength, SampleShow).AddEvent(ShowLength, nameof(CardShake.OnFlipStop));
    public static readonly AnimationClip ShakeClip = new AnimationClip(Shake, ShakeLength, SampleShake).AddEvent(ShakeLength, nameof(CardShake.OnShakeStop));

    private static void SampleShow(GameObject view, float t)
    {
        var s = view.GetComponent<UICardStyle>();
        if (s == null) return;
        var half = ShowLength / 2;
        // First half: the back narrows to its edge; second half: the face opens out.
        var showBack = t < half;
        s.back.gameObject.SetActive(showBack);
        s.face.gameObject.SetActive(!showBack);
        var k = showBack ? 1 - t / half : (t - half) / half;
        k = Easing.Evaluate(Ease.OutSine, Math.Clamp(k, 0, 1));
        view.transform.localScale = new Vector2(Math.Max(0.02f, k), 1 + 0.06f * (1 - k));
        if (t >= ShowLength) view.transform.localScale = Vector2.One;
    }

    private static void SampleShake(GameObject view, float t)
    {
        var p = Math.Clamp(t / ShakeLength, 0, 1);
        var x = MathF.Sin(p * 4 * 2 * MathF.PI) * 7f * (1 - p);
        view.transform.anchoredPosition = new Vector2(p >= 1 ? 0 : x, 0);
    }
}
