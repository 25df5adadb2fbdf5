/*
 * Poses a card view for a given time in a clip, from that time alone: the show clip swaps back for
 * face while scaling the view, and the shake clip swings it sideways. An event at the end of each
 * clip names the CardShake method to call then.
 */
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Tweens;

namespace Solitaire.Table;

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
        // Runs 1 to 0 and back to 1: with a half of 0.125 s, k is 0.5 before easing both at 0.0625
        // s and at 0.1875 s.
        var k = showBack ? 1 - t / half : (t - half) / half;
        k = Easing.Evaluate(Ease.OutSine, Math.Clamp(k, 0, 1));
        view.transform.localScale = new Vector2(Math.Max(0.02f, k), 1 + 0.06f * (1 - k));
        if (t >= ShowLength) view.transform.localScale = Vector2.One;
    }

    private static void SampleShake(GameObject view, float t)
    {
        var p = Math.Clamp(t / ShakeLength, 0, 1);
        // Four full swings whose reach of 7 fades to nothing; at p = 1/16 the sine peaks and x is
        // about 6.6.
        var x = MathF.Sin(p * 4 * 2 * MathF.PI) * 7f * (1 - p);
        view.transform.anchoredPosition = new Vector2(p >= 1 ? 0 : x, 0);
    }
}
