/*
 * Checks Runtime.SecondsUntilDue, the time a host may sleep before the engine needs a frame.
 * SleepThrough plays such a host: it asks for the due time, moves the manual clock and the engine
 * on by that much, and counts its ticks in _ticks. The tests that sleep check both that things
 * happened at the right time and that few ticks were spent on them. Others read the due time
 * straight after some steps, for tweens, clips, waiting tasks and wake requests.
 */
using System.Collections;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;

namespace Solitaire.Engine.Tests;

/// <summary>
/// What the engine says is due, checked by a host that sleeps as the window does: one long frame until the
/// engine's next due (at most a quarter second), and the times things really happen.
/// </summary>
public sealed class IdleDueTests : EngineTest
{
    /// <summary>A reminder checked in LateUpdate against game time, as the table's wand does.</summary>
    private sealed class Reminder : Behaviour
    {
        /// <summary>
        /// In seconds of game time. It must be set before the first LateUpdate, since at its
        /// initial 0 the reminder would fire at once.
        /// </summary>
        public float at;
        /// <summary>
        /// Null until the reminder fires, then the real time of that frame. The check in LateUpdate
        /// keeps the first value.
        /// </summary>
        public double? firedAt;

        protected override void LateUpdate()
        {
            if (firedAt != null) return;
            var left = at - Time.time;
            if (left > 0)
            {
                // Asked for again in each LateUpdate until the time is reached, because a request
                // holds for one frame only.
                Runtime.WakeWithin(left);
                return;
            }
            firedAt = Time.unscaledTimeAsDouble;
        }
    }

    /// <summary>
    /// Counts the ticks of SleepThrough only, not the frames stepped through the host.
    /// </summary>
    private int _ticks;

    /// <summary>Sleeps frame by frame until <paramref name="seconds"/> of real time have passed.</summary>
    private void SleepThrough(double seconds)
    {
        var until = Time.unscaledTimeAsDouble + seconds;
        // The small margin keeps rounding in the summed steps from adding one more tick.
        while (Time.unscaledTimeAsDouble < until - 1e-9)
        {
            var due = Runtime.SecondsUntilDue();
            // Something due at once gets an ordinary frame of 1/60 s. Otherwise the step is the
            // due time, at most 0.25 s, which also covers an infinite one: a wait of 1.3 s takes
            // five steps of 0.25 and one of 0.05.
            var step = due <= 0 ? 1.0 / 60 : Math.Min(0.25, due);
            // The clock and the tick get the same step, so that both count the same time.
            host.clock.Advance(TimeSpan.FromSeconds(step));
            Runtime.Tick((float)step);
            _ticks++;
        }
    }

    public enum Timed { CallDelayed, Invoke, WaitForSeconds, WaitForSecondsRealtime, Reminder }

    /// <summary>
    /// The last number is the wait in real seconds. WaitForSeconds counts game time, so 1.0 at half
    /// speed takes 2.0, while WaitForSecondsRealtime ignores the scale and 0.7 stays 0.7.
    /// </summary>
    [Theory]
    [InlineData(Timed.CallDelayed, 1.3, 1f, 1.3)]
    [InlineData(Timed.Invoke, 0.4, 1f, 0.4)]
    [InlineData(Timed.WaitForSeconds, 1.0, 0.5f, 2.0)]
    [InlineData(Timed.WaitForSecondsRealtime, 0.7, 0.5f, 0.7)]
    [InlineData(Timed.Reminder, 2.1, 1f, 2.1)]
    public void A_timed_wait_ends_on_the_tick_the_engine_asked_for(Timed kind, double seconds, float timeScale, double realSeconds)
    {
        host.Step();
        Time.timeScale = timeScale;
        var start = Time.unscaledTimeAsDouble;
        double? firedAt = null;
        // Keeps the first firing, so a repeated call could not move the measured time.
        void Fire() => firedAt ??= Time.unscaledTimeAsDouble;
        var owner = new GameObject("owner").AddComponent<TaskOwner>();
        Reminder? reminder = null;
        switch (kind)
        {
            case Timed.CallDelayed: Timing.CallDelayed((float)seconds, Fire); break;
            case Timed.Invoke: owner.Invoke(Fire, (float)seconds); break;
            case Timed.WaitForSeconds: owner.StartCoroutine(Then(new WaitForSeconds((float)seconds), Fire)); break;
            case Timed.WaitForSecondsRealtime: owner.StartCoroutine(Then(new WaitForSecondsRealtime((float)seconds), Fire)); break;
            case Timed.Reminder:
                reminder = new GameObject("reminder").AddComponent<Reminder>();
                reminder.at = Time.time + (float)seconds;
                break;
        }
        host.Step(); // the behaviour's first update
        // Sleeps one second past the expected end, so that a late firing shows as a wrong time and
        // not just as a missing one. For 2.0 s that makes 3 s, or about twelve steps of 0.25,
        // where the limit below is 20.
        SleepThrough(realSeconds + 1);

        var fired = reminder?.firedAt ?? firedAt;
        Assert.NotNull(fired);
        Assert.Equal(start + realSeconds, fired.Value, 3);
        // Slept through, not stepped frame by frame.
        Assert.InRange(_ticks, 3, 12 + (int)(realSeconds * 4));
    }

    /// <summary>
    /// Runs the action when the coroutine is resumed after the wait, so the action's time is the
    /// time the wait ended.
    /// </summary>
    private static IEnumerator Then(YieldInstruction wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    public enum Busy { Nothing, EveryFrameTask, WaitUntil, Tween, Clip }

    // What moves is due at once; a task checked every frame is left to the host's idle tick, as updates are.
    [Theory]
    [InlineData(Busy.Nothing, double.PositiveInfinity)]
    [InlineData(Busy.EveryFrameTask, double.PositiveInfinity)]
    [InlineData(Busy.WaitUntil, double.PositiveInfinity)]
    [InlineData(Busy.Tween, 0)]
    [InlineData(Busy.Clip, 0)]
    public void What_moves_is_due_at_once(Busy what, double expected)
    {
        var go = new GameObject("thing");
        var owner = go.AddComponent<TaskOwner>();
        switch (what)
        {
            case Busy.EveryFrameTask: owner.StartCoroutine(EveryFrame()); break;
            case Busy.WaitUntil: owner.StartCoroutine(Then(new WaitUntil(() => false), () => { })); break;
            // The tween and the clip last 5 s, so both are still moving after the two frames
            // stepped below.
            case Busy.Tween: Tweening.To(() => 0f, _ => { }, 1f, 5f); break;
            case Busy.Clip:
                var anim = go.AddComponent<Animator>();
                anim.AddState(new AnimationClip("a", 5f, (_, _) => { }));
                anim.Play("a");
                break;
        }
        host.StepFrames(2);
        Assert.Equal(expected, Runtime.SecondsUntilDue());
        // Holds for the clip too: it has no frame rate of its own, so it wants every frame.
        Assert.False(Runtime.motionPaced);
    }

    [Fact]
    public void A_clip_with_a_frame_rate_poses_on_its_frames_only_and_a_sleeping_host_sees_each()
    {
        var go = new GameObject("pulse");
        var anim = go.AddComponent<Animator>();
        var poses = new List<float>();
        // Half a second at 10 frames a second gives six poses, counting both ends. The event at
        // 0.25 s falls between two of them and must still arrive once.
        anim.AddState(new AnimationClip("pulse", 0.5f, (_, t) => poses.Add(t)) { frameRate = 10 }.AddEvent(0.25f, "Half"));
        var half = go.AddComponent<HalfWay>();
        host.Step();
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f];

        // At sixty frames a second it poses ten times a second all the same.
        anim.Play("pulse");
        // 45 frames are 0.75 s, enough for the clip to end.
        host.StepFrames(45);
        Assert.Equal(expected, poses.Select(p => MathF.Round(p, 4)));
        Assert.Equal(1, half.calls);

        poses.Clear();
        anim.Play("pulse");
        // True as soon as Play returns, before a tick has run.
        Assert.True(Runtime.motionPaced);
        // The clip takes about five ticks of 0.1 s, and the idle 0.3 s after it about two more.
        SleepThrough(0.8);

        Assert.Equal(expected, poses.Select(p => MathF.Round(p, 4)));
        Assert.False(anim.isPlaying);
        // The counter is not reset between the two plays, so 2 means one call for each.
        Assert.Equal(2, half.calls);
        // One frame per pose, not sixty a second.
        Assert.InRange(_ticks, 5, 10);
        Assert.False(Runtime.motionPaced);

        // A tween beside it wants every frame.
        anim.Play("pulse");
        // Lasts 1 s, so it is still running after the single step.
        Tweening.To(() => 0f, _ => { }, 1f, 1f);
        host.Step();
        Assert.False(Runtime.motionPaced);
        Assert.Equal(0, Runtime.SecondsUntilDue());
    }

    private sealed class HalfWay : Behaviour, IAnimationEventReceiver
    {
        public int calls;

        public void OnAnimationEvent(string functionName)
        {
            if (functionName == "Half") calls++;
        }
    }

    [Fact]
    public void A_wake_asked_for_in_one_frame_is_forgotten_in_the_next()
    {
        var reminder = new GameObject("reminder").AddComponent<Reminder>();
        reminder.at = 3;
        host.StepFrames(2);
        // Two frames have passed, so about 3 - 2/60 = 2.97 s are left.
        Assert.InRange(Runtime.SecondsUntilDue(), 2.9, 3);
        // An inactive reminder gets no LateUpdate and cannot renew its request, so nothing is due
        // after the next step.
        reminder.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(double.PositiveInfinity, Runtime.SecondsUntilDue());
    }
}
