/*
 * Builds tweens that animate one property of a transform, graphic, canvas group or image. Most
 * methods give Tweening.To a getter for the start value, a setter, the end value and the duration;
 * ShakeX and ColorTo animate a share from 0 to 1 and compute the property from it. Each tween
 * carries its object as target, which is what KillTweens searches by.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;

namespace Solitaire.Engine.Tweens;

/// <summary>Tweens of scene objects: move, scale, rotate, fade.</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform t, Vector2 worldTarget, float duration) =>
        Tweening.To(() => t.position, v => t.position = v, worldTarget, duration, t);

    public static Tween LocalMoveTo(this Transform t, Vector2 target, float duration) =>
        Tweening.To(() => t.localPosition, v => t.localPosition = v, target, duration, t);

    /// <summary>
    /// The setter rereads the position at each write and replaces X only, so another tween can move
    /// Y meanwhile.
    /// </summary>
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweening.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, x, duration, t);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweening.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, y, duration, t);

    public static Tween AnchorPosTo(this Transform t, Vector2 target, float duration) =>
        Tweening.To(() => t.anchoredPosition, v => t.anchoredPosition = v, target, duration, t);

    public static Tween ScaleTo(this Transform t, Vector2 target, float duration) =>
        Tweening.To(() => t.localScale, v => t.localScale = v, target, duration, t);

    public static Tween ScaleTo(this Transform t, float target, float duration) => t.ScaleTo(new Vector2(target), duration);

    public static Tween ScaleXTo(this Transform t, float x, float duration) =>
        Tweening.To(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, x, duration, t);

    public static Tween RotateTo(this Transform t, float degrees, float duration) =>
        Tweening.To(() => t.localRotation, v => t.localRotation = v, degrees, duration, t);

    public static Tween SizeTo(this Transform t, Vector2 target, float duration) =>
        Tweening.To(() => t.sizeDelta, v => t.sizeDelta = v, target, duration, t);

    /// <summary>Shakes sideways around the current position and comes back to it.</summary>
    public static Tween ShakeX(this Transform t, float strength, float duration, int vibrato = 6)
    {
        var origin = Vector2.Zero;
        var tw = Tweening.To(() => 0f, p =>
        {
            var decay = 1 - p;
            // The swing shrinks linearly to nothing: with strength 10 and vibrato 6, p = 0.125 is
            // three quarters of a turn, so the offset is -1 * 10 * 0.875 = -8.75.
            t.localPosition = origin + new Vector2(MathF.Sin(p * vibrato * 2 * MathF.PI) * strength * decay, 0);
        }, 1f, duration, t).SetEase(Ease.Linear);
        // The lambdas share this variable, so they see the position held when ShakeX was called,
        // not when the tween first runs.
        origin = t.localPosition;
        // A kill midway would leave the object off centre, so the position is restored there too,
        // unless the object is already destroyed.
        tw.OnComplete(() => t.localPosition = origin).OnKill(() => { if (!t.gameObject.isDestroyed) t.localPosition = origin; });
        return tw;
    }

    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        Tweening.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), alpha, duration, g);

    public static Tween ColorTo(this Graphic g, Color target, float duration)
    {
        var from = g.color;
        // The getter stores the current colour in from as a side effect and returns 0, so the
        // animated number is the blend share and not the colour.
        return Tweening.To(() => { from = g.color; return 0f; }, p => g.color = Color.Lerp(from, target, p), 1f, duration, g);
    }

    public static Tween FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tweening.To(() => g.alpha, v => g.alpha = v, alpha, duration, g);

    public static Tween FillTo(this Image img, float amount, float duration) =>
        Tweening.To(() => img.fillAmount, v => img.fillAmount = v, amount, duration, img);

    /// <summary>Kills the object's tweens (transform and graphics).</summary>
    public static int KillTweens(this Transform t, bool complete = false)
    {
        var n = Tweening.Kill(t, complete);
        // Fades, colours and fills have the component as target, not the transform, so each
        // component needs its own search.
        foreach (var c in t.gameObject.components) n += Tweening.Kill(c, complete);
        return n;
    }
}
