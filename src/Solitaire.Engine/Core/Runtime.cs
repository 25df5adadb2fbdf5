using Solitaire.Engine.Animation;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Engine.UI;

namespace Solitaire.Engine.Core;

/// <summary>
/// The frame loop and the registry of scene objects. A host (the window, or the headless host of the tests)
/// calls <see cref="Tick"/> once per frame. Order within a frame: fixed steps, input, Start and Update,
/// stepped tasks (per-object, then tagged), tweens and animations, LateUpdate, destruction, scene switch.
/// </summary>
public static class Runtime
{
    private static readonly List<GameObject> RootList = [];
    private static readonly List<Component> ComponentList = [];
    private static readonly List<Behaviour> BehaviourList = [];

    // Those of the behaviours that may have an Update, LateUpdate or FixedUpdate of their own. Once a call
    // reaches the empty base, every behaviour of that type leaves the list, so a frame does not visit thousands
    // of images and texts (most of them hidden, and never called).
    private static readonly List<Behaviour>[] PhaseLists = [[], [], []];
    private static readonly HashSet<Type>[] PlainTypes = [[], [], []];
    private static bool _plainSeen;

    internal enum Phase
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }
    private static readonly List<Behaviour> StartQueue = [];
    private static readonly List<EngineObject> DestroyQueue = [];
    private static double _fixedAccumulator;
    private static bool _componentsDirty;

    internal static readonly TaskList objectTasks = new();
    internal static readonly TaskList taggedTasks = new();
    internal static int fixedStepCount;

    public static IClock clock { get; set; } = new SystemClock();

    /// <summary>When set, an exception in game code passes to the host instead of being logged (tests).</summary>
    public static bool rethrowExceptions { get; set; }

    /// <summary>Frames in which the loop runs; the desktop host and tests read it.</summary>
    public static int frame => Time.frameCount;

    /// <summary>Clears every scene object, task, tween, listener and setting: a fresh engine.</summary>
    public static void Reset()
    {
        foreach (var r in RootList.ToArray()) DestroyNow(r, callbacks: false);
        RootList.Clear();
        ComponentList.Clear();
        BehaviourList.Clear();
        foreach (var list in PhaseLists) list.Clear();
        _plainSeen = false;
        StartQueue.Clear();
        DestroyQueue.Clear();
        objectTasks.Clear();
        taggedTasks.Clear();
        Tweening.Reset();
        Messenger.Cleanup();
        EventSystem.Reset();
        Input.Reset();
        Time.Reset();
        Screen.Reset();
        Application.Reset();
        SceneManager.Reset();
        Resources.Reset();
        Debug.Reset();
        Canvas.Reset();
        FocusScope.Reset();
        _fixedAccumulator = 0;
        _wakeWithin = double.PositiveInfinity;
        fixedStepCount = 0;
        rethrowExceptions = false;
    }

    /// <summary>
    /// Real seconds until the engine's own work is next due: 0 while a tween or an animation plays (or until the
    /// next pose of a clip with a frame rate); else until the nearest timed wait ends, or a behaviour's asked
    /// wake (infinity when there is none). What behaviours and stepped tasks check every frame is not known
    /// here, so a host that sleeps still ticks now and then.
    /// </summary>
    public static double SecondsUntilDue()
    {
        if (Tweening.anyPlaying) return 0;
        return Math.Min(Math.Min(_wakeWithin, Animator.SecondsToNextPose()),
            Math.Min(objectTasks.RealSecondsToNextStep(), taggedTasks.RealSecondsToNextStep()));
    }

    private static double _wakeWithin = double.PositiveInfinity;

    /// <summary>Whether all that moves now is paced by the engine (clips with a frame rate of their own, no
    /// tween): a host may sleep between their poses although the picture changes.</summary>
    public static bool motionPaced => !Tweening.anyPlaying && Animator.SecondsToNextPose() is > 0 and < double.PositiveInfinity;

    /// <summary>
    /// A behaviour that waits for a time of its own (a tooltip's delay, a reminder) says in each update how many
    /// real seconds are left, so a host that sleeps while nothing moves wakes in time for it.
    /// </summary>
    public static void WakeWithin(double seconds) => _wakeWithin = Math.Min(_wakeWithin, Math.Max(0, seconds));

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> of real time.</summary>
    public static void Tick(float deltaSeconds)
    {
        var unscaled = Math.Clamp(deltaSeconds, 0f, Time.maximumDeltaTime);
        _wakeWithin = double.PositiveInfinity;
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaled;
        Time.unscaledTimeAsDouble += unscaled;
        Time.deltaTime = unscaled * Time.timeScale;

        // Fixed steps first, each at its own time, then game time reaches the frame's end.
        _fixedAccumulator += Time.deltaTime;
        var frameEnd = Time.timeAsDouble + Time.deltaTime;
        var steps = 0;
        var fixedDt = Time.fixedDeltaTime;
        while (_fixedAccumulator + 1e-9 >= fixedDt && steps < 10)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            fixedStepCount++;
            var saved = Time.deltaTime;
            Time.deltaTime = fixedDt;
            ForEachBehaviour(PhaseLists[(int)Phase.FixedUpdate], static b => b.RunFixedUpdate());
            objectTasks.StepAll(fixedStep: true);
            taggedTasks.StepAll(fixedStep: true);
            Time.deltaTime = saved;
        }
        if (steps == 10) _fixedAccumulator = 0;
        Time.timeAsDouble = frameEnd;

        Canvas.UpdateAll();
        EventSystem.ProcessEvents();

        RunStarts();
        ForEachBehaviour(PhaseLists[(int)Phase.Update], static b => b.RunUpdate());
        RunStarts();

        objectTasks.StepAll(fixedStep: false);
        taggedTasks.StepAll(fixedStep: false);
        Tweening.Step(Time.deltaTime, Time.unscaledDeltaTime);
        Animator.StepAll(Time.deltaTime);

        ForEachBehaviour(PhaseLists[(int)Phase.LateUpdate], static b => b.RunLateUpdate());

        FlushDestroyed();
        SceneManager.StepPending();
        Canvas.UpdateAll();
        Input.EndFrame();
    }

    private static void RunStarts()
    {
        while (StartQueue.Count > 0)
        {
            var batch = StartQueue.ToArray();
            StartQueue.Clear();
            foreach (var b in batch)
                if (!b.isDestroyed && b.isActiveAndEnabled) b.RunStart();
        }
    }

    private static void ForEachBehaviour(List<Behaviour> list, Action<Behaviour> call)
    {
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (b.isDestroyed || !b.started || !b.isActiveAndEnabled) continue;
            if (rethrowExceptions)
            {
                call(b);
            }
            else
            {
                try { call(b); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        if (_plainSeen)
        {
            _plainSeen = false;
            for (var p = 0; p < PhaseLists.Length; p++)
            {
                var plain = PlainTypes[p];
                if (plain.Count > 0) PhaseLists[p].RemoveAll(b => plain.Contains(b.GetType()));
            }
        }
        if (_componentsDirty)
        {
            _componentsDirty = false;
            BehaviourList.RemoveAll(static b => b.isDestroyed);
            foreach (var l in PhaseLists) l.RemoveAll(static b => b.isDestroyed);
            ComponentList.RemoveAll(static c => c.isDestroyed);
        }
    }

    /// <summary>A behaviour's call reached the empty base method: its type has none of its own.</summary>
    internal static void NotePlain(Behaviour b, Phase phase)
    {
        if (PlainTypes[(int)phase].Add(b.GetType())) _plainSeen = true;
    }

    /// <summary>Runs game code, logging (or, in tests, rethrowing) what it throws.</summary>
    internal static void Guard(Behaviour? owner, Action call)
    {
        if (rethrowExceptions)
        {
            call();
            return;
        }
        try { call(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void Register(Component c)
    {
        ComponentList.Add(c);
        if (c is not Behaviour b) return;
        BehaviourList.Add(b);
        var type = b.GetType();
        for (var p = 0; p < PhaseLists.Length; p++)
            if (!PlainTypes[p].Contains(type)) PhaseLists[p].Add(b);
    }

    internal static void QueueStart(Behaviour b) => StartQueue.Add(b);

    internal static IEnumerable<Component> AllComponents()
    {
        for (var i = 0; i < ComponentList.Count; i++) yield return ComponentList[i];
    }

    internal static void AddRoot(GameObject go)
    {
        if (!RootList.Contains(go)) RootList.Add(go);
    }

    internal static void RemoveRoot(GameObject go) => RootList.Remove(go);
    internal static int RootIndex(GameObject go) => RootList.IndexOf(go);

    internal static void SetRootIndex(GameObject go, int i)
    {
        RootList.Remove(go);
        RootList.Insert(Math.Clamp(i, 0, RootList.Count), go);
    }

    /// <summary>Root objects in order (the drawing order of roots).</summary>
    public static IReadOnlyList<GameObject> Roots() => RootList;

    internal static void StopTasksOf(Behaviour b) => objectTasks.Kill(t => t.owner == b);

    internal static void QueueDestroy(EngineObject o)
    {
        if (!DestroyQueue.Contains(o)) DestroyQueue.Add(o);
    }

    private static void FlushDestroyed()
    {
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal static void DestroyNow(EngineObject o, bool callbacks = true)
    {
        if (o.isDestroyed) return;
        switch (o)
        {
            case GameObject go:
                foreach (var child in go.transform.children.ToArray()) DestroyNow(child.gameObject, callbacks);
                var wasActive = go.activeInHierarchy;
                foreach (var c in go.components.ToArray()) DestroyComponent(c, wasActive, callbacks);
                go.isDestroyed = true;
                go.transform.parent?.children.Remove(go.transform);
                RootList.Remove(go);
                break;
            case Component comp:
                DestroyComponent(comp, comp.gameObject.activeInHierarchy, callbacks);
                comp.gameObject.RemoveComponent(comp);
                break;
        }
        _componentsDirty = true;
    }

    private static void DestroyComponent(Component c, bool wasActive, bool callbacks)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b)
        {
            StopTasksOf(b);
            if (callbacks && wasActive) b.DisableForDestroy();
            c.isDestroyed = true;
            if (callbacks) b.RunDestroy();
        }
        c.isDestroyed = true;
        _componentsDirty = true;
    }

    internal static void UnloadScene(Scene scene)
    {
        foreach (var root in RootList.ToArray())
            if (!root.isPersistent) DestroyNow(root);
        objectTasks.Kill(t => t.owner == null || t.owner.isDestroyed);
    }

    /// <summary>The window was minimised or lost focus (true), or came back (false).</summary>
    public static void SendApplicationPause(bool paused)
    {
        foreach (var b in BehaviourList.ToArray())
            if (!b.isDestroyed && b.isActiveAndEnabled) b.RunPause(paused);
    }

    public static void SendApplicationFocus(bool focused)
    {
        Application.isFocused = focused;
        foreach (var b in BehaviourList.ToArray())
            if (!b.isDestroyed && b.isActiveAndEnabled) b.RunFocus(focused);
    }

    /// <summary>The application is about to end: every behaviour hears it once, then everything is destroyed.</summary>
    public static void SendApplicationQuit()
    {
        if (Application.isQuitting) return;
        Application.isQuitting = true;
        foreach (var b in BehaviourList.ToArray())
            if (!b.isDestroyed && b.isActiveAndEnabled) b.RunQuit();
        foreach (var root in RootList.ToArray()) DestroyNow(root);
    }
}
