/*
 * Drives child tweens and callbacks from one clock. The builder methods place them at times in
 * seconds and lengthen the duration to fit; ApplyAt then turns the sequence's progress into a
 * local progress for each child.
 */
namespace Solitaire.Engine.Tweens;

/// <summary>Tweens placed on a timeline that play as one.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = [];
    private readonly List<(float at, Action cb, bool done)> _callbacks = [];
    private float _lastAppendStart;

    internal Sequence() : base(0, null, null, null) => SetEase(Ease.Linear);

    public Sequence Append(Tween t)
    {
        // Saved before Insert lengthens the duration, so a following Join starts together with
        // this tween.
        _lastAppendStart = duration;
        return Insert(duration, t);
    }

    public Sequence Join(Tween t) => Insert(_lastAppendStart, t);

    public Sequence Insert(float at, Tween t)
    {
        // The sequence alone must drive the child; the inSequence flag stops Play from registering
        // it again.
        Tweening.Remove(t);
        t.inSequence = true;
        _items.Add((at, t));
        // A tween of 2 s with a 0.5 s delay placed at 1 needs a duration of at least 3.5.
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
            // A child without length jumps to its end; otherwise 0.5 s into a 2 s child gives
            // 0.25.
            var p = t.duration <= 0 ? 1 : Math.Clamp(local / t.duration, 0, 1);
            t.position = p * t.duration;
            t.ApplyAt(p);
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (at, cb, done) = _callbacks[i];
            if (!done && time + 1e-6f >= at)
            {
                // Marked before the call, so a callback that re-enters ApplyAt does not run twice.
                _callbacks[i] = (at, cb, true);
                cb();
            }
        }
    }
}
