using System.Collections;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace Solitaire.Engine.Core;

/// <summary>
/// A component with lifecycle calls. Awake runs once when the object is first active; OnEnable/OnDisable
/// whenever it becomes active or inactive (or <see cref="enabled"/> changes); Start once before its first
/// Update; then Update, LateUpdate and FixedUpdate every frame while active and enabled. Stepped tasks started
/// with <see cref="StartCoroutine"/> end when the object is switched off or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledNow; // OnEnable has run without a matching OnDisable

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!gameObject.activeInHierarchy || !awoken) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && isEnabledNow;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    // The empty bodies tell the frame loop that behaviours of this type have no such call of their own, and they
    // are not called again: an override must not call them.
    protected virtual void Update() => Runtime.NotePlain(this, Runtime.Phase.Update);
    protected virtual void LateUpdate() => Runtime.NotePlain(this, Runtime.Phase.LateUpdate);
    protected virtual void FixedUpdate() => Runtime.NotePlain(this, Runtime.Phase.FixedUpdate);
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pause) { }
    protected virtual void OnApplicationFocus(bool focus) { }
    protected virtual void OnApplicationQuit() { }

    internal void HandleActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Runtime.Guard(this, Awake);
            if (isDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled) CallEnable();
    }

    internal void HandleDeactivated()
    {
        Runtime.StopTasksOf(this);
        if (isEnabledNow) CallDisable();
    }

    private void CallEnable()
    {
        if (isEnabledNow) return;
        isEnabledNow = true;
        if (!started) Runtime.QueueStart(this);
        Runtime.Guard(this, OnEnable);
    }

    private void CallDisable()
    {
        if (!isEnabledNow) return;
        isEnabledNow = false;
        Runtime.Guard(this, OnDisable);
    }

    internal void DisableForDestroy() => CallDisable();

    internal void RunStart()
    {
        if (started) return;
        started = true;
        Runtime.Guard(this, Start);
    }

    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunDestroy()
    {
        if (awoken) Runtime.Guard(this, OnDestroy);
    }
    internal void RunPause(bool p) => Runtime.Guard(this, () => OnApplicationPause(p));
    internal void RunFocus(bool f) => Runtime.Guard(this, () => OnApplicationFocus(f));
    internal void RunQuit() => Runtime.Guard(this, OnApplicationQuit);

    /// <summary>Runs a stepped task owned by this object: its first step runs now, then one step per frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var task = new Coroutine(routine, this, null);
        if (!gameObject.activeInHierarchy || isDestroyed)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            task.Finish();
            return task;
        }
        Runtime.objectTasks.Start(task);
        return task;
    }

    public void StopCoroutine(Coroutine? task)
    {
        if (task != null && task.owner == this) task.Finish();
    }

    public void StopAllCoroutines() => Runtime.StopTasksOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (a stepped task).</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeLater(action, seconds));

    private static IEnumerator InvokeLater(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
