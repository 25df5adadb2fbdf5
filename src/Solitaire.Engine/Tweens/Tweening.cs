/*
 * Keeps the list of live tweens and drives them: Step passes each one the scaled or unscaled frame
 * time, then drops those that are done. The factory methods build a tween and pass it to
 * Tween.Start, while Kill, Complete and IsTweening find tweens by their target. All of this works
 * on two static collections that must be changed together.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Tweens;

/// <summary>The running tweens, advanced once per frame.</summary>
public static class Tweening
{
    /// <summary>
    /// Holds the order in which tweens advance; Members mirrors it for quick duplicate and
    /// membership checks.
    /// </summary>
    private static readonly List<Tween> Active = [];
    private static readonly HashSet<Tween> Members = [];

    public static int activeCount => Active.Count;

    /// <summary>Whether a tween is playing (or waiting out its delay): something moves this frame or soon.</summary>
    internal static bool anyPlaying
    {
        get
        {
            foreach (var t in Active)
                if (t.isActive && t.isPlaying) return true;
            return false;
        }
    }

    internal static void Add(Tween t)
    {
        if (Members.Add(t)) Active.Add(t);
    }

    internal static void Remove(Tween t)
    {
        if (Members.Remove(t)) Active.Remove(t);
    }

    internal static void Step(float dt, float unscaledDt)
    {
        // The count is taken first so tweens appended by callbacks do not lengthen this pass; the
        // second bound guards against callbacks that shrink the list.
        var n = Active.Count;
        for (var i = 0; i < n && i < Active.Count; i++)
        {
            var t = Active[i];
            bool keep;
            if (Runtime.rethrowExceptions)
            {
                keep = t.Advance(t.ignoreTimeScale ? unscaledDt : dt);
            }
            else
            {
                // A tween that throws is logged, killed and dropped, so the others still advance
                // this frame.
                try { keep = t.Advance(t.ignoreTimeScale ? unscaledDt : dt); }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    t.Kill();
                    keep = false;
                }
            }
            // Only Members changes here, so indices stay put during the loop; RemoveAll below then
            // compacts Active in one go.
            if (!keep || (!t.isPlaying && t.autoKill && t.isComplete)) Members.Remove(t);
        }
        Active.RemoveAll(static t => !Members.Contains(t));
    }

    /// <summary>A tween of any value: from what <paramref name="getter"/> reads when it starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        // Both lambdas share this variable: the first fills it, the second blends from it. From 10
        // to 20 at p = 0.25 gives 12.5.
        float from = 0;
        return Tween.Start(new Tween.Value(duration, () => from = getter(), p => setter(from * (1 - p) + end * p), target));
    }

    public static Tween To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter,
        System.Numerics.Vector2 end, float duration, object? target = null)
    {
        var from = System.Numerics.Vector2.Zero;
        return Tween.Start(new Tween.Value(duration, () => from = getter(),
            p => setter(System.Numerics.Vector2.Lerp(from, end, p)), target));
    }

    /// <summary>A tween that waits, then calls back (kept with its target).</summary>
    public static Tween DelayedCall(float seconds, Action cb, object? target = null) =>
        Tween.Start(new Tween.Value(seconds, null, static _ => { }, target)).SetEase(Ease.Linear).OnComplete(cb);

    public static Sequence Sequence() => Tween.Start(new Sequence());

    /// <summary>Kills every tween of the target; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Iterates over a copy, because a kill or its callbacks may change Active, which would
        // break a direct enumeration.
        foreach (var t in Active.ToArray())
        {
            if (!t.isActive || !Equals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static int Complete(object target)
    {
        var n = 0;
        foreach (var t in Active.ToArray())
        {
            if (!t.isActive || !Equals(t.target, target)) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in Active)
            if (t.isActive && t.isPlaying && Equals(t.target, target)) return true;
        return false;
    }

    /// <summary>
    /// Forgets the tweens without killing or completing them.
    /// </summary>
    internal static void Reset()
    {
        Active.Clear();
        Members.Clear();
    }
}
