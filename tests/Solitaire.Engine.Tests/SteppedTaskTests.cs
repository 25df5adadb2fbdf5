/*
 * Pins the frame on which each coroutine step runs, by starting enumerators that note
 * Time.frameCount and then stepping the host by hand. Most tests start a routine through an owner
 * component, the static Timing scheduler or a component's Update, then compare the noted frames
 * with literal lists. Others check what ends a task: a kill by tag, switching off an object or its
 * ancestor, or destruction. The literal frame numbers need the count to be 0 when a test begins.
 */
using System.Collections;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace Solitaire.Engine.Tests;

public sealed class SteppedTaskTests : EngineTest
{
    /// <summary>
    /// It does not end by itself, so the list grows by one for each step given, and a list that
    /// stops growing shows that the task was ended from outside.
    /// </summary>
    private static IEnumerator RecordFrames(List<int> frames)
    {
        while (true)
        {
            frames.Add(Time.frameCount);
            yield return null;
        }
    }

    /// <summary>
    /// The name "owner" is part of the log text expected by the inactive-object test, so the two
    /// must change together.
    /// </summary>
    private static TaskOwner NewOwner(Transform? parent = null) => new GameObject("owner", parent).AddComponent<TaskOwner>();

    public enum Scheduler { Object, Tagged, Update }

    /// <summary>
    /// The first two routes run the first step before this returns. The Update route only parks the
    /// routine on a new component, whose next Update starts it.
    /// </summary>
    private static void Run(Scheduler where, IEnumerator routine)
    {
        switch (where)
        {
            case Scheduler.Object: NewOwner().StartCoroutine(routine); break;
            case Scheduler.Tagged: Timing.RunCoroutine(routine, "t"); break;
            case Scheduler.Update: NewOwner().gameObject.AddComponent<StartsInUpdate>().routine = routine; break;
        }
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public IEnumerator? routine;

        protected override void Update()
        {
            if (routine == null) return;
            StartCoroutine(routine);
            // Clearing the field makes later Updates return early. Otherwise the same enumerator
            // would be started again on each frame and get extra steps.
            routine = null;
        }
    }

    [Theory]
    [InlineData(Scheduler.Object)]
    [InlineData(Scheduler.Tagged)]
    public void First_step_runs_at_start_then_one_step_per_frame(Scheduler where)
    {
        var frames = new List<int>();
        Run(where, RecordFrames(frames));
        // Frame 0 is already in the list before any Step, so the first step runs inside the start
        // call itself.
        Assert.Equal([0], frames);
        host.StepFrames(3);
        Assert.Equal([0, 1, 2, 3], frames);
    }

    private static IEnumerator SpawnNextFrame(Scheduler child, List<int> frames)
    {
        // This yield delays the spawn to frame 1, so the child is started while the scheduler is
        // in the middle of stepping its tasks.
        yield return null;
        Run(child, RecordFrames(frames));
    }

    [Theory]
    [InlineData(Scheduler.Object, Scheduler.Object)]
    [InlineData(Scheduler.Object, Scheduler.Tagged)]
    [InlineData(Scheduler.Tagged, Scheduler.Object)]
    [InlineData(Scheduler.Tagged, Scheduler.Tagged)]
    public void A_task_started_during_the_step_phase_gets_no_second_step_that_frame(Scheduler parent, Scheduler child)
    {
        var frames = new List<int>();
        Run(parent, SpawnNextFrame(child, frames));
        host.Step();
        // The child's entry comes from its own start call in frame 1. Had the running pass also
        // picked up the newcomer, the list would be [1, 1].
        Assert.Equal([1], frames);
        host.Step();
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void A_task_started_in_Update_gets_no_second_step_that_frame()
    {
        var frames = new List<int>();
        Run(Scheduler.Update, RecordFrames(frames));
        host.Step();
        // Nothing is noted in frame 0 because the start waits for Update. A further step in the
        // same frame would show as [1, 1].
        Assert.Equal([1], frames);
        host.StepFrames(2);
        Assert.Equal([1, 2, 3], frames);
    }

    /// <summary>
    /// The callback runs in the step that resumes the wait, so a callback that reads
    /// Time.frameCount gets the frame on which the wait ended.
    /// </summary>
    private static IEnumerator WaitThenRecord(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// At 60 frames per second a scaled wait takes seconds * 60 / timeScale frames: 1 s at scale
    /// 0.5 gives 120, at scale 2 gives 30. The realtime rows give 60 whatever the scale, even at 0,
    /// where a scaled wait would make no progress.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 60)]
    [InlineData(1f, 0.5f, false, 120)]
    [InlineData(1f, 2f, false, 30)]
    [InlineData(0.5f, 1f, false, 30)]
    [InlineData(1f, 0.5f, true, 60)]
    [InlineData(1f, 0f, true, 60)]
    [InlineData(1f, 3f, true, 60)]
    public void Timed_waits_resume_on_the_frame_their_time_is_reached(float seconds, float timeScale, bool realtime, int frame)
    {
        Time.timeScale = timeScale;
        var resumed = -1;
        YieldInstruction wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        Timing.RunCoroutine(WaitThenRecord(wait, () => resumed = Time.frameCount));
        // Both sides are checked: for frame 60, 59 steps must leave -1 and the next one must
        // resume, so a wait that is one frame early or late fails.
        host.StepFrames(frame - 1);
        Assert.Equal(-1, resumed);
        host.Step();
        Assert.Equal(frame, resumed);
    }

    /// <summary>
    /// A wait of 0 frames still costs one frame, the same as a wait of 1. In both rows
    /// StepFrames(0) runs nothing, so the first assertion checks that the start call did not pass
    /// straight through the wait.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    public void WaitForFrames_resumes_after_that_many_frames(int frames, int expectedFrame)
    {
        var resumed = -1;
        NewOwner().StartCoroutine(WaitThenRecord(new WaitForFrames(frames), () => resumed = Time.frameCount));
        host.StepFrames(expectedFrame - 1);
        Assert.Equal(-1, resumed);
        host.Step();
        Assert.Equal(expectedFrame, resumed);
    }

    private static IEnumerator FixedLoop(List<float> deltas)
    {
        while (true)
        {
            yield return new WaitForFixedUpdate();
            // Read right after the resume, so it shows the delta in force during the fixed step
            // and not that of the frame.
            deltas.Add(Time.deltaTime);
        }
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_once_per_fixed_step_of_002_seconds()
    {
        var deltas = new List<float>();
        Timing.RunCoroutine(FixedLoop(deltas));
        host.Step();
        Assert.Empty(deltas); // a 60 fps frame is shorter than one fixed step
        host.StepSeconds(1f);
        // 1 / 0.02 gives 50 steps. The earlier single frame adds about 0.017 s, which is less than
        // one more step. Rounding keeps the cast from cutting a quotient just under 50 down to 49.
        Assert.Equal((int)MathF.Round(1f / Time.fixedDeltaTime), deltas.Count);
        Assert.All(deltas, d => Assert.Equal(0.02f, d, 1e-6f));
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private static IEnumerator EndsAtOnce()
    {
        yield break;
    }

    [Fact]
    public void KillCoroutines_by_tag_ends_only_that_tag_and_counts_running_tasks()
    {
        // ToList is needed because Select is lazy: without it no task would run before the kill,
        // and enumerating later would start new ones.
        var a = Enumerable.Range(0, 3).Select(_ => Timing.RunCoroutine(Forever(), "a")).ToList();
        Timing.RunCoroutine(EndsAtOnce(), "a");
        var b = Timing.RunCoroutine(Forever(), "b");
        var untagged = Timing.RunCoroutine(Forever());
        var owned = NewOwner().StartCoroutine(Forever());

        // The count is 3 and not 4, because the task that ended in its first step no longer counts
        // under its tag.
        Assert.Equal(3, Timing.KillCoroutines("a"));
        host.Step();
        Assert.All(a, t => Assert.True(t.isDone));
        Assert.False(b.isDone);
        Assert.False(untagged.isDone);
        Assert.False(owned.isDone);
        // Tasks already killed are not counted again, and an unknown tag gives 0 without an error.
        Assert.Equal(0, Timing.KillCoroutines("a"));
        Assert.Equal(0, Timing.KillCoroutines("none"));
    }

    private static IEnumerator WaitFramesThen(int frames, Action done)
    {
        yield return new WaitForFrames(frames);
        done();
    }

    private static IEnumerator WaitForTask(Coroutine other, Action done)
    {
        yield return Timing.WaitUntilDone(other);
        done();
    }

    [Fact]
    public void WaitUntilDone_resumes_when_the_other_task_ends()
    {
        var endedAt = -1;
        var resumedAt = -1;
        var first = Timing.RunCoroutine(WaitFramesThen(3, () => endedAt = Time.frameCount));
        Timing.RunCoroutine(WaitForTask(first, () => resumedAt = Time.frameCount));
        host.StepFrames(2);
        Assert.Equal(-1, resumedAt);
        // The first task ends in frame 3 and the run goes on to frame 4, so a waiter that resumed
        // one frame late would have 4 against 3 and fail.
        host.StepFrames(2);
        Assert.True(first.isDone);
        Assert.Equal(endedAt, resumedAt);
    }

    [Fact]
    public void WaitUntilDone_resumes_when_the_other_task_is_killed()
    {
        var resumed = false;
        var first = Timing.RunCoroutine(Forever(), "x");
        Timing.RunCoroutine(WaitForTask(first, () => resumed = true));
        host.StepFrames(3);
        Assert.False(resumed);
        // The awaited routine loops forever, so only the kill can release the waiter, and a single
        // step must be enough.
        Timing.KillCoroutines("x");
        host.Step();
        Assert.True(resumed);
    }

    public enum SwitchOff { Self, Parent, Grandparent }

    [Theory]
    [InlineData(SwitchOff.Self)]
    [InlineData(SwitchOff.Parent)]
    [InlineData(SwitchOff.Grandparent)]
    public void An_object_task_ends_when_its_object_or_an_ancestor_is_switched_off(SwitchOff which)
    {
        var grand = new GameObject("grand");
        var parent = new GameObject("parent", grand.transform);
        var owner = NewOwner(parent.transform);
        var frames = new List<int>();
        var task = owner.StartCoroutine(RecordFrames(frames));
        host.Step();
        var before = frames.Count;

        var target = which switch { SwitchOff.Self => owner.gameObject, SwitchOff.Parent => parent, _ => grand };
        target.SetActive(false);
        // No Step lies between SetActive and this check: the task has to end within the call, also
        // when only an ancestor was switched off.
        Assert.True(task.isDone);
        host.Step();
        target.SetActive(true); // switching back on does not revive it
        host.StepFrames(3);
        Assert.Equal(before, frames.Count);
    }

    public enum Removal { Object, Parent, Component, ObjectImmediate }

    [Theory]
    [InlineData(Removal.Object)]
    [InlineData(Removal.Parent)]
    [InlineData(Removal.Component)]
    [InlineData(Removal.ObjectImmediate)]
    public void An_object_task_ends_when_its_owner_is_destroyed(Removal what)
    {
        var parent = new GameObject("parent");
        var owner = NewOwner(parent.transform);
        var frames = new List<int>();
        var task = owner.StartCoroutine(RecordFrames(frames));
        host.Step();

        switch (what)
        {
            case Removal.Object: EngineObject.Destroy(owner.gameObject); break;
            case Removal.Parent: EngineObject.Destroy(parent); break;
            case Removal.Component: EngineObject.Destroy(owner); break;
            case Removal.ObjectImmediate: EngineObject.DestroyImmediate(owner.gameObject); break;
        }
        host.Step(); // destruction happens at the end of this frame
        Assert.True(task.isDone);
        // Counted after the destroying frame, since the task may still get its step in that frame
        // before the removal at its end.
        var after = frames.Count;
        host.StepFrames(3);
        Assert.Equal(after, frames.Count);
    }

    [Fact]
    public void StartCoroutine_on_an_inactive_object_does_not_run()
    {
        var parent = new GameObject("parent");
        var owner = NewOwner(parent.transform);
        // Only the parent is switched off, so the owner is inactive through its ancestor, yet the
        // log names the owner.
        parent.SetActive(false);
        var frames = new List<int>();
        var task = owner.StartCoroutine(RecordFrames(frames));
        host.StepFrames(2);
        // The caller gets a finished task and not null, and the empty list shows that even the
        // first step was skipped.
        Assert.True(task.isDone);
        Assert.Empty(frames);
        Assert.True(host.log.Contains("Coroutine couldn't be started because the game object 'owner' is inactive!"));
    }
}
