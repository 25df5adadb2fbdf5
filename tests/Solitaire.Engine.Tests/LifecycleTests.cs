/*
 * Checks when the engine calls a behaviour's life cycle methods and in what order. Recorder writes
 * its calls into the static Log as "name.Method", and a test compares the log after adding,
 * switching or destroying something and after stepping the host. The tests of the class share Log,
 * so the constructor empties it; xUnit runs the tests of one class one after another, so they do
 * not mix. Some tests also clear it midway, to see only what follows.
 */
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static because the nested Recorder has no reference to the running test.
    /// </summary>
    private static readonly List<string> Log = [];

    public LifecycleTests() => Log.Clear();

    private sealed class Recorder : Behaviour
    {
        private void Note(string call) => Log.Add($"{name}.{call}");
        protected override void Awake() => Note(nameof(Awake));
        protected override void OnEnable() => Note(nameof(OnEnable));
        protected override void Start() => Note(nameof(Start));
        protected override void Update() => Note(nameof(Update));
        protected override void LateUpdate() => Note(nameof(LateUpdate));
        protected override void OnDisable() => Note(nameof(OnDisable));
        protected override void OnDestroy() => Note(nameof(OnDestroy));
    }

    /// <summary>Adds a recorder to a new object during its first Update.</summary>
    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one object; without it each frame would add another recorder to
        /// the log.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            new GameObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_AddComponent_and_Start_before_the_first_Update()
    {
        new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Log);
        // Two frames, so that the log also shows Start running only once.
        host.StepFrames(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], Log);
    }

    [Fact]
    public void A_behaviour_added_during_Update_starts_that_frame_and_updates_from_the_next()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        host.Step();
        // There is no Update here: the object was made while updates were running, so it joins
        // this frame only for Start and LateUpdate.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.LateUpdate"], Log);
        Log.Clear();
        host.Step();
        Assert.Equal(["late.Update", "late.LateUpdate"], Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Awake_waits_until_an_inactive_object_is_activated(bool viaParent)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("a", parent.transform);
        // The recorder stays on the child in both cases. Switching the parent must act on it just
        // as switching its own object does.
        var switched = viaParent ? parent : go;
        switched.SetActive(false);
        go.AddComponent<Recorder>();
        host.StepFrames(2);
        Assert.Empty(Log);

        switched.SetActive(true);
        // Both calls come from within SetActive, before a frame is stepped.
        Assert.Equal(["a.Awake", "a.OnEnable"], Log);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_off_and_on_calls_OnDisable_and_OnEnable_without_a_second_Awake_or_Start(bool viaParent)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("a", parent.transform);
        go.AddComponent<Recorder>();
        host.Step();
        Log.Clear();
        var switched = viaParent ? parent : go;

        switched.SetActive(false);
        // OnDisable is called by SetActive itself, and the frame stepped next adds nothing while
        // the object is off.
        Assert.Equal(["a.OnDisable"], Log);
        host.Step();
        Assert.Equal(["a.OnDisable"], Log);
        switched.SetActive(true);
        host.Step();
        // Neither Awake nor Start appears, since both ran before the log was cleared.
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_then_OnDisable_and_OnDestroy_run()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        host.Step();
        Log.Clear();

        // Only marks the object: until the step it is not destroyed and nothing is logged.
        EngineObject.Destroy(go);
        Assert.False(go.isDestroyed);
        Assert.Empty(Log);
        host.Step();
        Assert.True(go.isDestroyed);
        // The marked object still gets its full last frame, and the two closing calls come after
        // LateUpdate.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Log);
        Assert.DoesNotContain(go, Runtime.Roots());
        host.Step();
        // Still the four entries from before, so a destroyed behaviour gets no further calls.
        Assert.Equal(4, Log.Count);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var go = new GameObject("a");
        var rec = go.AddComponent<Recorder>();
        host.Step();
        Log.Clear();

        // Passing the component and not its object limits the destruction to the recorder.
        EngineObject.Destroy(rec);
        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Log);
        Assert.False(go.isDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("a", parent.transform);
        child.AddComponent<Recorder>();
        EngineObject.Destroy(parent);
        host.Step();
        Assert.True(child.isDestroyed);
        // Looks for the one entry only, because the log was not cleared and also holds the calls
        // from the child's creation and its last frame.
        Assert.Contains("a.OnDestroy", Log);
        // The destroyed child must also leave the parent's list, not just be marked.
        Assert.Equal(0, parent.transform.childCount);
    }
}
