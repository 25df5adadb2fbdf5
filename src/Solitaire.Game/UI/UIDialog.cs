using System.Collections;
using Solitaire.Core;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Engine.UI;
using Solitaire.Service.Platform;

namespace Solitaire.UI;

/// <summary>
/// The game's dialog: open exactly while its object is active. Shows and closes with optional entry and
/// exit animations (tween components with the ids "In" and "Out", or animators played one after another),
/// runs one-shot callbacks around each transition, pairs with a son or parent dialog, holds the float
/// dialogs open over it, jumps to another dialog, and closes on the back key (Escape).
/// </summary>
public class UIDialog : ListeningBehaviour
{
    public const string UIDialogShow = "UIDialogShow";

    /// <summary>Entry and exit animators, played one by one (entries may be empty).</summary>
    public Animator?[] anims = [];

    /// <summary>Tween components of the entry; the ones with id "In" are played.</summary>
    public TweenAnimation? animIn;

    /// <summary>Tween components of the exit; the first with id "Out" is played.</summary>
    public TweenAnimation? animOut;

    public UIDialog? parentDialog;
    public UIDialog? sonDialog;
    public List<UIFloatDialog> floatSonDialog = [];
    public Action? JumpToCallback;

    public Action? beforeShowCallback { get; set; }
    public Action? afterShowCallback { get; set; }
    public Action? beforeCloseCallback { get; set; }
    public Action? afterCloseCallback { get; set; }
    public Action? afterJumpToCallback { get; set; }

    protected override void Awake()
    {
        // Every dialog owns the keyboard while it is the latest one open.
        if (GetComponent<FocusScope>() == null) gameObject.AddComponent<FocusScope>();
    }

    public bool IsShow() => gameObject.activeSelf;

    public bool GetDialogActiveSelf() => gameObject.activeSelf;

    public void SetSonDialog(UIDialog son)
    {
        sonDialog = son;
        son.parentDialog = this;
    }

    public virtual void SignInFloatSonDialog(UIFloatDialog floatson)
    {
        floatson.floatParentDialog = this;
        floatSonDialog.Add(floatson);
    }

    public virtual void SignOutFloatSonDialog(UIFloatDialog floatson) => floatSonDialog.Remove(floatson);

    public List<UIFloatDialog> GetFloatSonDialog() => floatSonDialog;

    public void ClearFloatSonDialog() => floatSonDialog.Clear();

    public virtual void MakeRelationship()
    {
    }

    private int _transition;

    /// <summary>
    /// Starts a new show or close: animation chains of the one before stop at their next step, so a dialog
    /// reopened during its exit stays open and one closed during its entry runs no after-show task.
    /// </summary>
    protected int BeginTransition() => ++_transition;

    private Action Guarded(Action next)
    {
        var serial = _transition;
        return () =>
        {
            if (serial == _transition) next();
        };
    }

    public virtual void Show(bool playAnim)
    {
        BeginTransition();
        gameObject.SetActive(true);
        sonDialog = null;
        floatSonDialog.Clear();
        MakeRelationship();
        StartBeforeShow();
        var tweens = TweensOf(animIn);
        if (playAnim)
        {
            if (tweens.Count > 0)
            {
                foreach (var t in tweens)
                {
                    if (t.id != "In") continue;
                    t.onComplete = Guarded(StartAfterShow);
                    t.Restart();
                }
            }
            else if (anims.Length > 0)
            {
                PlayInOneByOne(0);
            }
            else
            {
                StartAfterShow();
            }
        }
        else
        {
            var first = tweens.FirstOrDefault(t => t.id == "In");
            if (first != null)
            {
                // A completion left from an earlier animated show must not start a second after-show task.
                first.onComplete = null;
                first.Complete();
            }
            PoseEntryEnd();
            StartAfterShow();
        }
        Messenger.Broadcast(UIDialogShow, gameObject);
    }

    public virtual void BeforeShow()
    {
    }

    public virtual void AfterShow()
    {
    }

    public virtual void Close(bool playAnim)
    {
        if (!gameObject.activeSelf) return;
        BeginTransition();
        DoBeforeClose();
        var tweens = TweensOf(animOut);
        if (playAnim)
        {
            if (tweens.Count > 0)
            {
                var first = tweens.FirstOrDefault(t => t.id == "Out");
                if (first == null) return;
                first.onComplete = Guarded(DoAfterClose);
                first.Restart();
            }
            else if (anims.Length > 0)
            {
                PlayOutOneByOne(anims.Length - 1, DoAfterClose);
            }
            else
            {
                DoAfterClose();
            }
        }
        else
        {
            foreach (var t in tweens)
            {
                if (t.id != "Out") continue;
                t.onComplete = null;
                t.Complete();
            }
            DoAfterClose();
        }
    }

    public virtual void DoBeforeClose()
    {
        Take(beforeCloseCallback, () => beforeCloseCallback = null);
        BeforeClose();
    }

    public virtual void DoAfterClose()
    {
        if (sonDialog != null) sonDialog.Show(true);
        else if (parentDialog != null) parentDialog.Show(true);
        Take(afterCloseCallback, () => afterCloseCallback = null);
        AfterClose();
        gameObject.SetActive(false);
    }

    public virtual void BeforeClose()
    {
    }

    public virtual void AfterClose()
    {
    }

    /// <summary>The back key's action: close, unless a float dialog is open over this one.</summary>
    public virtual void DoClose()
    {
        if (floatSonDialog.Count == 0) Close(true);
    }

    public void JumpTo(UIDialog targetdialog) => DoJumpTo(targetdialog);

    public virtual void DoJumpTo(UIDialog targetdialog)
    {
        JumpToCallback = () => targetdialog.Show(true);
        CloseToJump(true);
    }

    public virtual void CloseToJump(bool playAnim)
    {
        BeginTransition();
        if (playAnim && anims.Length > 0) PlayOutOneByOne(anims.Length - 1, DoCloseToJump);
        else DoCloseToJump();
    }

    public virtual void DoCloseToJump()
    {
        Take(JumpToCallback, () => JumpToCallback = null);
        Take(afterJumpToCallback, () => afterJumpToCallback = null);
        AfterClose();
        gameObject.SetActive(false);
    }

    /// <summary>Clears a one-shot callback, then runs it (so it may set itself again).</summary>
    protected static void Take(Action? callback, Action clear)
    {
        clear();
        callback?.Invoke();
    }

    protected void StartBeforeShow() => StartCoroutine(BeforeShowTask());

    private IEnumerator BeforeShowTask()
    {
        Take(beforeShowCallback, () => beforeShowCallback = null);
        yield return null;
        BeforeShow();
    }

    protected void StartAfterShow()
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(AfterShowTask());
    }

    private IEnumerator AfterShowTask()
    {
        Take(afterShowCallback, () => afterShowCallback = null);
        yield return null;
        AfterShow();
    }

    private static List<TweenAnimation> TweensOf(TweenAnimation? holder) =>
        holder == null || holder.isDestroyed ? [] : holder.gameObject.GetComponents<TweenAnimation>();

    /// <summary>Without an animated entry the animators are put straight into their entry's end pose.</summary>
    private void PoseEntryEnd()
    {
        foreach (var a in anims)
        {
            if (a == null || a.isDestroyed) continue;
            var clip = a.stateList.FirstOrDefault(c => c.name.Contains("in", StringComparison.Ordinal));
            clip?.sample?.Invoke(a.gameObject, clip.length);
        }
    }

    // One by one: entries first to last, exits last to first, skipping empty places.
    protected void PlayInOneByOne(int index)
    {
        for (var k = index; k < anims.Length; k++)
        {
            if (anims[k] == null) continue;
            StartCoroutine(StepTask(anims[k]!, "in", Guarded(() =>
            {
                if (k + 1 < anims.Length) PlayInOneByOne(k + 1);
                else StartAfterShow();
            })));
            return;
        }
        StartAfterShow();
    }

    protected void PlayOutOneByOne(int index, Action done)
    {
        for (var k = index; k >= 0; k--)
        {
            if (anims[k] == null) continue;
            StartCoroutine(StepTask(anims[k]!, "out", Guarded(() =>
            {
                if (k - 1 >= 0) PlayOutOneByOne(k - 1, done);
                else done();
            })));
            return;
        }
        done();
    }

    private static IEnumerator StepTask(Animator anim, string part, Action next)
    {
        var clip = anim.stateList.FirstOrDefault(c => c.name.Contains(part, StringComparison.Ordinal));
        yield return new WaitForSeconds(Play(anim, clip));
        next();
    }

    /// <summary>Rewinds and plays a state at speed 1; its clip's length, 0 for none.</summary>
    private static float Play(Animator anim, AnimationClip? clip)
    {
        if (clip == null) return 0;
        anim.speed = 1;
        anim.Play(clip.name, 0);
        return clip.length;
    }

    private Coroutine PlayTask(Animator anim, AnimationClip? clip, Action? afterPlay) =>
        StartCoroutine(PlayAndWait(anim, clip, afterPlay));

    private static IEnumerator PlayAndWait(Animator anim, AnimationClip? clip, Action? afterPlay)
    {
        yield return new WaitForSeconds(Play(anim, clip));
        afterPlay?.Invoke();
    }

    public virtual Coroutine PlayShowAnimation(Animator anim, Action? afterPlay) =>
        PlayTask(anim, anim.stateList.FirstOrDefault(c => c.name.EndsWith("_in", StringComparison.Ordinal)), afterPlay);

    public virtual Coroutine PlayHideAnimation(Animator anim, Action? afterPlay) =>
        PlayTask(anim, anim.stateList.FirstOrDefault(c => c.name.EndsWith("_out", StringComparison.Ordinal)), afterPlay);

    public virtual Coroutine PlayAnimation(Animator anim, Action? afterPlay) =>
        PlayTask(anim, anim.defaultState is { } d && anim.states.TryGetValue(d, out var c) ? c : null, afterPlay);

    /// <summary>Plays the named state; with no such state nothing plays and <paramref name="afterPlay"/> runs at once.</summary>
    public virtual Coroutine PlayAnimationByName(Animator anim, string name, Action? afterPlay) =>
        PlayTask(anim, anim.states.TryGetValue(name, out var c) ? c : null, afterPlay);

    public virtual Coroutine PlayAnimationByIndex(Animator anim, int index, Action? afterPlay) =>
        PlayTask(anim, index >= 0 && index < anim.stateList.Count ? anim.stateList[index] : null, afterPlay);

    /// <summary>Plays the last state holding the clip; with none nothing plays and <paramref name="afterPlay"/> runs at once.</summary>
    public virtual Coroutine PlayAnimationByClip(Animator anim, AnimationClip clip, Action? afterPlay) =>
        PlayTask(anim, anim.stateList.LastOrDefault(c => c == clip), afterPlay);

    public virtual Coroutine PlayFristAnimation(Animator anim, IReadOnlyList<AnimationClip> clips, Action? afterPlay) =>
        PlayAnimationByName(anim, clips[0].name, afterPlay);

    public virtual Coroutine PlayLastAnimation(Animator anim, IReadOnlyList<AnimationClip> clips, Action? afterPlay) =>
        PlayAnimationByName(anim, clips[^1].name, afterPlay);

    public virtual int GetAnimationClipsLength(Animator? anim) => anim == null ? -1 : anim.stateList.Count - 1;

    /// <summary>Builds a dialog from the template "Prefabs/" + name (the type's name when none) under a parent.</summary>
    public static T? Create<T>(Transform? parent, string? templateName = null) where T : Component =>
        PlivoraSDK.UIDialog.Create<T>(parent, templateName);

    private int _openFrame = -1;
    private bool _heldFloats;

    /// <summary>Remembers, before any late step of the frame, whether this dialog was open and held floats.</summary>
    protected sealed override void Update()
    {
        _openFrame = Time.frameCount;
        _heldFloats = floatSonDialog.Count > 0;
        OnUpdate();
    }

    /// <summary>The dialog's own per-frame work.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>
    /// The back key. Each dialog that was open when the frame began, with no float dialog over it, closes:
    /// a parent shown by its son's close, or a dialog whose float closes on the same press, stays open.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape) || _openFrame != Time.frameCount || _heldFloats) return;
        DoClose();
    }
}
