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
        fixedStepCount = 0;
        rethrowExceptions = false;
    }

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> of real time.</summary>
    public static void Tick(float deltaSeconds)
    {
        var unscaled = Math.Clamp(deltaSeconds, 0f, Time.maximumDeltaTime);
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
            ForEachBehaviour(static b => b.RunFixedUpdate());
            objectTasks.StepAll(fixedStep: true);
            taggedTasks.StepAll(fixedStep: true);
            Time.deltaTime = saved;
        }
        if (steps == 10) _fixedAccumulator = 0;
        Time.timeAsDouble = frameEnd;

        Canvas.UpdateAll();
        EventSystem.ProcessEvents();

        RunStarts();
        ForEachBehaviour(static b => b.RunUpdate());
        RunStarts();

        objectTasks.StepAll(fixedStep: false);
        taggedTasks.StepAll(fixedStep: false);
        Tweening.Step(Time.deltaTime, Time.unscaledDeltaTime);
        Animator.StepAll(Time.deltaTime);

        ForEachBehaviour(static b => b.RunLateUpdate());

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

    private static void ForEachBehaviour(Action<Behaviour> call)
    {
        var n = BehaviourList.Count;
        for (var i = 0; i < n && i < BehaviourList.Count; i++)
        {
            var b = BehaviourList[i];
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
        if (_componentsDirty)
        {
            _componentsDirty = false;
            BehaviourList.RemoveAll(static b => b.isDestroyed);
            ComponentList.RemoveAll(static c => c.isDestroyed);
        }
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
        if (c is Behaviour b) BehaviourList.Add(b);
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
