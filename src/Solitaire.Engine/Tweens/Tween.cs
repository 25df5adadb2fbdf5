namespace Solitaire.Engine;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// A value animated over a duration with an ease. Start values are taken when the tween first runs (after
/// its delay), so a tween made now moves from wherever the object is then. Tweens advance after the frame's
/// stepped tasks; a tween whose target object is destroyed ends silently.
/// </summary>
public class Tween
{
    private readonly Action<float>? _apply;
    private readonly Action? _capture;
    private bool _captured;
    private int _loopsDone;

    internal float position; // 0..duration within the current loop
    internal bool backwards;
    internal bool inSequence;
    internal bool seqStarted;

    protected Tween(float duration, Action? capture, Action<float>? apply, object? target)
    {
        this.duration = Math.Max(0f, duration);
        _capture = capture;
        _apply = apply;
        this.target = target;
    }

    public float duration { get; protected set; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public object? target { get; }
    public string? id { get; private set; }
    public bool autoKill { get; private set; } = true;
    public bool ignoreTimeScale { get; private set; }
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public bool isPlaying { get; private set; }
    public bool isComplete { get; private set; }
    public bool isActive { get; private set; } = true;
    internal float delayLeft;

    public event Action? onComplete;
    public event Action? onRewind;
    public event Action? onUpdate;
    public event Action? onKill;

    public Tween SetEase(Ease value) { ease = value; return this; }
    public Tween SetDelay(float seconds) { delay = delayLeft = Math.Max(0, seconds); return this; }
    public Tween SetId(string value) { id = value; return this; }
    public Tween SetAutoKill(bool value) { autoKill = value; return this; }
    public Tween SetUpdate(bool independentOfTimeScale) { ignoreTimeScale = independentOfTimeScale; return this; }
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    public Tween OnComplete(Action cb) { onComplete += cb; return this; }
    public Tween OnRewind(Action cb) { onRewind += cb; return this; }
    public Tween OnUpdate(Action cb) { onUpdate += cb; return this; }
    public Tween OnKill(Action cb) { onKill += cb; return this; }

    /// <summary>Elapsed share of the current loop, 0..1, ignoring direction.</summary>
    public float progress => duration <= 0 ? (isComplete || position > 0 ? 1 : 0) : position / duration;

    internal static T Start<T>(T t) where T : Tween
    {
        t.isPlaying = true;
        Tweening.Add(t);
        return t;
    }

    private void EnsureCaptured()
    {
        if (_captured) return;
        _captured = true;
        _capture?.Invoke();
    }

    /// <summary>Sets the tween's state to <paramref name="linear"/> progress of one loop (0..1).</summary>
    internal virtual void ApplyAt(float linear)
    {
        EnsureCaptured();
        var p = linear;
        if (loopType == LoopType.Yoyo && (_loopsDone & 1) == 1) p = 1 - p;
        _apply?.Invoke(Easing.Evaluate(ease, p));
        onUpdate?.Invoke();
    }

    internal bool targetGone => target switch
    {
        EngineObject o => o.isDestroyed,
        Transform t => t.gameObject.isDestroyed,
        _ => false,
    };

    /// <summary>Advances by dt seconds. Returns false once the tween has ended and should leave the manager.</summary>
    internal bool Advance(float dt)
    {
        if (!isActive) return false;
        if (targetGone)
        {
            Kill();
            return false;
        }
        if (!isPlaying) return true;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (!backwards)
        {
            position += dt;
            while (position >= duration)
            {
                _loopsDone++;
                if (loops >= 0 && _loopsDone >= loops)
                {
                    position = duration;
                    ApplyAt(1);
                    Finish();
                    return isActive;
                }
                position = duration <= 0 ? 0 : position - duration;
                if (duration <= 0) break;
            }
            ApplyAt(duration <= 0 ? 1 : position / duration);
        }
        else
        {
            position -= dt;
            if (position <= 0)
            {
                position = 0;
                ApplyAt(0);
                isPlaying = false;
                onRewind?.Invoke();
                return true;
            }
            ApplyAt(position / duration);
        }
        return true;
    }

    private void Finish()
    {
        isPlaying = false;
        isComplete = true;
        onComplete?.Invoke();
        if (autoKill) Kill();
    }

    /// <summary>Jumps to the end (running the completion callback) unless already complete.</summary>
    public void Complete()
    {
        if (!isActive || isComplete) return;
        delayLeft = 0;
        backwards = false;
        position = duration;
        ApplyAt(1);
        Finish();
    }

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) Complete();
        if (!isActive) return;
        isActive = false;
        isPlaying = false;
        onKill?.Invoke();
    }

    public void Pause() => isPlaying = false;

    public void Play()
    {
        if (!isActive) return;
        isPlaying = true;
        if (!inSequence) Tweening.Add(this);
    }

    public void PlayForward()
    {
        if (!isActive) return;
        backwards = false;
        if (position >= duration && isComplete) return;
        isComplete = false;
        Play();
    }

    public void PlayBackwards()
    {
        if (!isActive) return;
        backwards = true;
        isComplete = false;
        if (position <= 0)
        {
            isPlaying = false;
            return;
        }
        Play();
    }

    /// <summary>Back to the start, playing again.</summary>
    public void Restart()
    {
        if (!isActive) return;
        backwards = false;
        isComplete = false;
        position = 0;
        _loopsDone = 0;
        delayLeft = delay;
        ApplyAt(0);
        Play();
    }

    /// <summary>Back to the start without playing.</summary>
    public void Rewind()
    {
        if (!isActive) return;
        position = 0;
        _loopsDone = 0;
        isComplete = false;
        isPlaying = false;
        ApplyAt(0);
    }

    internal sealed class Value(float duration, Action? capture, Action<float> apply, object? target)
        : Tween(duration, capture, apply, target);
}

/// <summary>Tweens placed on a timeline that play as one.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = [];
    private readonly List<(float at, Action cb, bool done)> _callbacks = [];
    private float _lastAppendStart;

    internal Sequence() : base(0, null, null, null) => SetEase(Ease.Linear);

    public Sequence Append(Tween t)
    {
        _lastAppendStart = duration;
        return Insert(duration, t);
    }

    public Sequence Join(Tween t) => Insert(_lastAppendStart, t);

    public Sequence Insert(float at, Tween t)
    {
        Tweening.Remove(t);
        t.inSequence = true;
        _items.Add((at, t));
        duration = Math.Max(duration, at + t.delay + t.duration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action cb) => InsertCallback(duration, cb);

    public Sequence InsertCallback(float at, Action cb)
    {
        _callbacks.Add((at, cb, false));
        return this;
    }

    internal override void ApplyAt(float linear)
    {
        var time = linear * duration;
        foreach (var (at, t) in _items)
        {
            var local = time - at - t.delay;
            if (local < 0)
            {
                // Before its slot: untouched until first reached, back at its start once it has run.
                if (!t.seqStarted) continue;
                t.position = 0;
                t.ApplyAt(0);
                continue;
            }
            t.seqStarted = true;
            var p = t.duration <= 0 ? 1 : Math.Clamp(local / t.duration, 0, 1);
            t.position = p * t.duration;
            t.ApplyAt(p);
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (at, cb, done) = _callbacks[i];
            if (!done && time + 1e-6f >= at)
            {
                _callbacks[i] = (at, cb, true);
                cb();
            }
        }
    }
}

/// <summary>The running tweens, advanced once per frame.</summary>
public static class Tweening
{
    private static readonly List<Tween> Active = [];
    private static readonly HashSet<Tween> Members = [];

    public static int activeCount => Active.Count;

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
        var n = Active.Count;
        for (var i = 0; i < n && i < Active.Count; i++)
        {
            var t = Active[i];
            bool keep;
            if (Runtime.rethrowExceptions) keep = t.Advance(t.ignoreTimeScale ? unscaledDt : dt);
            else
            {
                try { keep = t.Advance(t.ignoreTimeScale ? unscaledDt : dt); }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    t.Kill();
                    keep = false;
                }
            }
            if (!keep || (!t.isPlaying && t.autoKill && t.isComplete)) Members.Remove(t);
        }
        Active.RemoveAll(static t => !Members.Contains(t));
    }

    /// <summary>A tween of any value: from what <paramref name="getter"/> reads when it starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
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

    internal static void Reset()
    {
        Active.Clear();
        Members.Clear();
    }
}
