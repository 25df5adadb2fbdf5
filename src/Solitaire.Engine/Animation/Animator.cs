/*
 * Keeps a table of clips by name and plays one of them at a time. Enabled animators sit in one
 * static list, which StepAll walks to move each playing one forward: Advance works out the new
 * time, poses the object, then sends the events passed in that step. SecondsToNextPose reads the
 * same list to tell how long the picture can stay as it is. A state has to be added before Play
 * can find it.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Animation;

/// <summary>Plays named states (clips) on its object, one at a time.</summary>
public sealed class Animator : Behaviour
{
    private static readonly List<Animator> All = [];
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> _order = [];
    private AnimationClip? _current;
    /// <summary>
    /// For a looping clip this keeps growing past the clip's length; Advance wraps it only for the
    /// pose, so FireEvents can tell the rounds apart.
    /// </summary>
    private float _time;

    public float speed = 1f;

    public string? currentState => _current?.name;
    public float currentTime => _time;
    public bool isPlaying { get; private set; }

    /// <summary>Position in the current clip, 0..1 (past 1 for a looping clip's later rounds).</summary>
    public float normalizedTime => _current == null || _current.length <= 0 ? 1 : _time / _current.length;

    public IReadOnlyDictionary<string, AnimationClip> states => _states;

    /// <summary>The states in the order they were added (a replaced state keeps its place).</summary>
    public IReadOnlyList<AnimationClip> stateList => _order;

    /// <summary>The state of the default clip: the one named here, or the first added.</summary>
    public string? defaultState
    {
        get => _defaultState ?? (_order.Count > 0 ? _order[0].name : null);
        set => _defaultState = value;
    }

    private string? _defaultState;

    /// <summary>
    /// Updates the list and the dictionary together, as both must hold the same clips. Replacing
    /// the state that is playing leaves the old clip running until the next Play.
    /// </summary>
    public Animator AddState(AnimationClip clip)
    {
        var at = _order.FindIndex(c => c.name == clip.name);
        if (at >= 0) _order[at] = clip;
        else _order.Add(clip);
        _states[clip.name] = clip;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public float GetClipLength(string state) => _states.TryGetValue(state, out var c) ? c.length : 0;

    public float GetCurrentClipLength() => _current?.length ?? 0;

    /// <summary>Starts the state from <paramref name="normalizedTime"/> (0 = its start).</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        // An unknown name leaves the current clip playing untouched.
        if (!_states.TryGetValue(state, out var clip))
        {
            Debug.LogWarning($"Animator.Play: no state '{state}' on '{name}'");
            return;
        }
        _current = clip;
        // Starting at 0.5 of a 2 s one-shot clip sets the time to 1, and its events at or before 1
        // are not sent.
        _time = Math.Clamp(normalizedTime, 0, 1) * clip.length;
        isPlaying = true;
        clip.sample?.Invoke(gameObject, _time);
    }

    /// <summary>
    /// The clip and time are kept, so the object holds its last pose.
    /// </summary>
    public void Stop() => isPlaying = false;

    protected override void OnEnable() => All.Add(this);
    /// <summary>
    /// isPlaying is left as it was, so a clip cut off here goes on from the same time once enabled
    /// again.
    /// </summary>
    protected override void OnDisable() => All.Remove(this);

    /// <summary>Real seconds until a playing animation poses next: 0 when one poses every frame, infinity when
    /// none plays.</summary>
    internal static double SecondsToNextPose()
    {
        var soonest = double.PositiveInfinity;
        foreach (var a in All)
        {
            if (!a.isPlaying || a.isDestroyed || a._current == null) continue;
            var rate = a._current.frameRate;
            // Leaving early here also keeps the division below from meeting a zero speed or time
            // scale.
            if (rate <= 0 || a.speed <= 0 || Time.timeScale <= 0) return 0;
            // At 10 poses a second and time 0.32 the next pose is at 0.4; with speed 2 and time
            // scale 1 that is 0.04 real seconds away.
            var next = (MathF.Floor(a._time * rate) + 1) / rate;
            soonest = Math.Min(soonest, (next - a._time) / a.speed / Time.timeScale);
        }
        return soonest;
    }

    internal static void StepAll(float dt)
    {
        // The count is taken first, so animators enabled during the walk wait for the next step;
        // the second test covers a list that shrinks.
        var n = All.Count;
        for (var i = 0; i < n && i < All.Count; i++)
        {
            var a = All[i];
            if (a.isDestroyed || !a.isPlaying) continue;
            if (Runtime.rethrowExceptions)
            {
                a.Advance(dt);
            }
            else
            {
                // Caught per animator, so one failing clip or receiver does not stop the others.
                try { a.Advance(dt); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    private void Advance(float dt)
    {
        var clip = _current!;
        var from = _time;
        var to = from + dt * speed;
        // Playback ends exactly on the length. Clearing isPlaying also skips the pacing below, so
        // the last pose is drawn whatever the frame rate.
        if (!clip.loop && to >= clip.length)
        {
            to = clip.length;
            isPlaying = false;
        }
        _time = to;
        var at = clip.loop && clip.length > 0 ? to % clip.length : to;
        if (clip.frameRate > 0 && isPlaying)
        {
            // A paced clip poses only when it reaches its next pose.
            if (MathF.Floor(to * clip.frameRate) == MathF.Floor(from * clip.frameRate)) at = float.NaN;
            else at = MathF.Floor(at * clip.frameRate) / clip.frameRate;
        }
        // NaN means no pose is due, as from 0.32 to 0.38 at 10 a second; events are still checked.
        if (!float.IsNaN(at)) clip.sample?.Invoke(gameObject, at);
        FireEvents(clip, from, to);
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.events.Count == 0) return;
        if (clip.loop && clip.length > 0)
        {
            // Events of every round passed in this step.
            var start = MathF.Floor(from / clip.length);
            // With length 1, an event at 0.25 and a step from 0.9 to 2.3, rounds 0 to 2 give 0.25,
            // 1.25 and 2.25, so it is sent twice.
            for (var round = start; round * clip.length <= to; round++)
            {
                foreach (var (time, fn) in clip.events)
                {
                    var at = round * clip.length + time;
                    if (at > from && at <= to) Send(fn);
                }
            }

            return;
        }
        // The start of the step is excluded so that no event repeats in the next one; an event at
        // 0 needs its own test to be sent at all.
        foreach (var (time, fn) in clip.events)
            if ((time > from || (from == 0 && time == 0)) && time <= to) Send(fn);
    }

    private void Send(string fn)
    {
        foreach (var c in gameObject.components)
            if (c is IAnimationEventReceiver r && !c.isDestroyed) r.OnAnimationEvent(fn);
    }
}
