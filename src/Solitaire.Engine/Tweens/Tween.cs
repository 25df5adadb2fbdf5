using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tweens;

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
