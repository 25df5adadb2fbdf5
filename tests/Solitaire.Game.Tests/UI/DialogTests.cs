/*
 * Pins down the life cycle of UIDialog and UIFloatDialog: the timing of hooks and callbacks, entry
 * and exit animations, the hand-over to a son, parent or jump target, and the back key. DialogTest
 * supplies a canvas and builds dialogs that start inactive. ProbeDialog writes its hooks into a
 * log that a test can share with its callbacks and animators. The tests drive time by stepping the
 * host, then read the log or the state of the dialogs.
 */
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tweens;
using Solitaire.UI;

namespace Solitaire.Game.Tests.UI;

/// <summary>A dialog that writes every hook into a shared log, with the frame it ran in.</summary>
public class ProbeDialog : UIDialog
{
    /// <summary>
    /// Make replaces this list when the caller passes one, so hooks, callbacks and animator starts
    /// fall into a single order.
    /// </summary>
    public List<string> log = [];

    /// <summary>
    /// An entry looks like "d.BeforeShow@12". Tests split it at the @ or match its beginning, so
    /// dialog names must not contain that sign.
    /// </summary>
    private void Note(string what) => log.Add(name + "." + what + "@" + Time.frameCount);

    public override void BeforeShow() => Note("BeforeShow");
    public override void AfterShow() => Note("AfterShow");
    public override void BeforeClose() => Note("BeforeClose");
    public override void AfterClose() => Note("AfterClose");
}

/// <summary>
/// Logs nothing; the tests judge a float by its state, such as isDestroyed or its place among its
/// siblings.
/// </summary>
public sealed class ProbeFloat : UIFloatDialog
{
}

public abstract class DialogTest : GameTest
{
    protected readonly Transform canvas;

    protected DialogTest()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        canvas = go.transform;
    }

    /// <summary>
    /// The component is added while the object is active, and the object is then switched off, so
    /// every dialog starts closed. The log is used only when T is a ProbeDialog.
    /// </summary>
    protected T Make<T>(string name, List<string>? log = null) where T : UIDialog, new()
    {
        var go = new GameObject(name, canvas);
        var d = go.AddComponent<T>();
        if (d is ProbeDialog p && log != null) p.log = log;
        go.SetActive(false);
        return d;
    }

    protected ProbeDialog Probe(string name, List<string>? log = null) => Make<ProbeDialog>(name, log);

    /// <summary>An animator whose states log when they start playing, with the game time.</summary>
    protected static Animator Anim(Transform parent, string name, float inLength, float outLength, List<string> log)
    {
        var go = new GameObject(name, parent);
        var a = go.AddComponent<Animator>();
        // Logs only the sample at time zero, so a state leaves one entry per start and none for
        // its later frames. The invariant culture keeps the decimal point that TimeOf parses.
        void Start(string state, float t)
        {
            if (t == 0) log.Add(state + "@" + Time.time.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        }
        a.AddState(new AnimationClip(name + "_in", inLength, (_, t) => Start(name + "_in", t)));
        a.AddState(new AnimationClip(name + "_out", outLength, (_, t) => Start(name + "_out", t)));
        return a;
    }

    protected static float TimeOf(List<string> log, string entry) =>
        float.Parse(log.Single(e => e.StartsWith(entry + "@", StringComparison.Ordinal)).Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
}

public sealed class DialogTests : DialogTest
{
    [Fact]
    public void Without_animations_both_show_callbacks_run_in_the_frame_of_the_show_and_both_hooks_one_frame_later()
    {
        var log = new List<string>();
        var d = Probe("d", log);
        host.Step();
        var frame = Time.frameCount;
        d.beforeShowCallback = () => log.Add("beforeShowCallback@" + Time.frameCount);
        d.afterShowCallback = () => log.Add("afterShowCallback@" + Time.frameCount);
        d.Show(false);
        // Three steps are more than the hooks need, so a hook that ran late or twice would also
        // show up in the exact comparison.
        host.StepFrames(3);
        Assert.Equal(
            [$"beforeShowCallback@{frame}", $"afterShowCallback@{frame}", $"d.BeforeShow@{frame + 1}", $"d.AfterShow@{frame + 1}"],
            log);
        Assert.True(d.IsShow());
    }

    public static TheoryData<string> OneShotCallbacks => ["beforeShow", "afterShow", "beforeClose", "afterClose"];

    [Theory]
    [MemberData(nameof(OneShotCallbacks))]
    public void A_callback_fires_for_one_show_or_close_only(string which)
    {
        var d = Probe("d");
        var fired = 0;
        void Set()
        {
            switch (which)
            {
                case "beforeShow": d.beforeShowCallback = () => fired++; break;
                case "afterShow": d.afterShowCallback = () => fired++; break;
                case "beforeClose": d.beforeCloseCallback = () => fired++; break;
                default: d.afterCloseCallback = () => fired++; break;
            }
        }
        Set();
        // The callback is set once for two rounds; one that survived its first use would bring the
        // count to 2.
        for (var round = 0; round < 2; round++)
        {
            d.Show(true);
            host.StepFrames(2);
            d.Close(true);
            host.StepFrames(2);
        }
        Assert.Equal(1, fired);
        // Setting it again arms it for one more use, now without animation. No step follows
        // Close(false), so the close callbacks must have run inside that call.
        Set();
        d.Show(false);
        host.StepFrames(2);
        d.Close(false);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Animators_play_one_after_another_skipping_empty_places_entries_forward_exits_backward()
    {
        var log = new List<string>();
        var d = Probe("d", log);
        var a = Anim(d.transform, "A", 0.5f, 0.3f, log);
        var b = Anim(d.transform, "B", 0.25f, 0.2f, log);
        // The empty place must neither stop the sequence nor add time to the gap between A and B.
        d.anims = [a, null, b];
        d.afterShowCallback = () => log.Add("afterShow@" + Time.time.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        d.Show(true);
        host.StepSeconds(1.5f);
        Assert.Equal(["A_in", "B_in", "afterShow", "d.AfterShow"], log.Select(e => e.Split('@')[0]).Where(e => e != "d.BeforeShow"));
        // A's entry lasts 0.5 s and B's 0.25 s, and each start must wait for the end before it.
        // The windows run from 0.01 below to 0.05 above the clip length, for two-decimal times and
        // whole frames.
        Assert.InRange(TimeOf(log, "B_in") - TimeOf(log, "A_in"), 0.49f, 0.55f);
        Assert.InRange(TimeOf(log, "afterShow") - TimeOf(log, "B_in"), 0.24f, 0.3f);

        log.Clear();
        d.afterCloseCallback = () => log.Add("afterClose@" + Time.time.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        d.Close(true);
        // The exit takes 0.2 s for B and then 0.3 s for A, so after 0.3 s the dialog must still be
        // open.
        host.StepSeconds(0.3f);
        Assert.True(d.IsShow());
        host.StepSeconds(1f);
        Assert.Equal(["B_out", "A_out", "afterClose", "d.AfterClose"], log.Select(e => e.Split('@')[0]).Where(e => e != "d.BeforeClose"));
        Assert.InRange(TimeOf(log, "A_out") - TimeOf(log, "B_out"), 0.19f, 0.25f);
        Assert.InRange(TimeOf(log, "afterClose") - TimeOf(log, "A_out"), 0.29f, 0.35f);
        Assert.False(d.IsShow());
    }

    [Fact]
    public void Reopening_during_the_exit_keeps_the_dialog_open_and_closing_during_the_entry_runs_no_after_show()
    {
        var log = new List<string>();
        var d = Probe("d", log);
        d.anims = [Anim(d.transform, "A", 0.4f, 0.4f, log)];
        d.Show(false);
        host.Step();
        d.Close(true);
        host.StepSeconds(0.2f);
        // The exit lasts 0.4 s, so this show comes halfway through it. If the pending close were
        // not dropped, it would hide the dialog within the next second.
        d.Show(true);
        host.StepSeconds(1f);
        Assert.True(d.IsShow());
        Assert.DoesNotContain(log, e => e.StartsWith("d.AfterClose", StringComparison.Ordinal));

        var afterShows = 0;
        d.afterShowCallback = () => afterShows++;
        // Showing the open dialog again restarts the 0.4 s entry, and the close arrives after 0.2
        // s. The second that follows is long enough for a forgotten after-show task to give itself
        // away.
        d.Show(true);
        host.StepSeconds(0.2f);
        d.Close(true);
        host.StepSeconds(1f);
        Assert.Equal((0, false), (afterShows, d.IsShow()));
    }

    [Fact]
    public void Animators_that_are_all_empty_cost_no_time()
    {
        var d = Probe("d");
        d.anims = [null, null];
        var shown = false;
        d.afterShowCallback = () => shown = true;
        d.Show(true);
        // No step lies between the call and the check, so the animated show has to finish inside
        // Show itself; waiting even one frame would fail.
        Assert.True(shown);
        d.Close(true);
        Assert.False(d.IsShow());
    }

    [Fact]
    public void The_entry_tween_with_id_In_gates_the_after_show_task_and_an_exit_without_Out_keeps_the_dialog_open()
    {
        var d = Probe("d");
        var holder = new GameObject("tweens", d.transform);
        float x = 0;
        var tin = holder.AddComponent<TweenAnimation>();
        tin.id = "In";
        tin.factory = () => Tweening.To(() => x, v => x = v, 1f, 0.4f);
        var other = holder.AddComponent<TweenAnimation>();
        other.id = "Pulse";
        other.factory = () => Tweening.To(() => x, v => x = v, 1f, 0.1f);
        d.animIn = tin;
        // This tween has the id "Pulse" and not "Out", so nothing completes the exit: a full
        // second later the dialog is still open and its close callback has not run.
        d.animOut = other;
        // A negative time marks that the callback has not run yet.
        var shownAt = -1f;
        d.afterShowCallback = () => shownAt = Time.time;
        d.Show(true);
        host.StepSeconds(0.3f);
        Assert.Equal(-1f, shownAt);
        host.StepSeconds(0.2f);
        // This compares the game time itself, not a difference, so it relies on the dialog being
        // shown at about time zero.
        Assert.InRange(shownAt, 0.39f, 0.45f);

        var closed = false;
        d.afterCloseCallback = () => closed = true;
        d.Close(true);
        host.StepSeconds(1f);
        Assert.True(d.IsShow());
        Assert.False(closed);
    }

    [Fact]
    public void A_show_without_animation_completes_the_entry_tween_and_starts_the_after_show_task_once()
    {
        var d = Probe("d");
        float x = 0;
        var tin = d.gameObject.AddComponent<TweenAnimation>();
        tin.id = "In";
        tin.factory = () => Tweening.To(() => x, v => x = v, 1f, 0.4f);
        d.animIn = tin;
        // This animated opening runs to its end and accounts for the first of the two AfterShow
        // entries counted below.
        d.Show(true);
        host.StepSeconds(1f);
        d.Close(false);
        var afterShows = 0;
        d.afterShowCallback = () => afterShows++;
        d.Show(false);
        host.StepSeconds(1f);
        // The tween must stand at its end value although no animation was asked for. An after-show
        // task started a second time by the tween's completion would appear as a third entry in
        // the log.
        Assert.Equal(1f, x);
        Assert.Equal(1, afterShows);
        Assert.Equal(2, d.log.Count(e => e.StartsWith("d.AfterShow", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The columns are son set, parent set, and the dialog expected to open. With both set, only
    /// the son opens; with neither, nothing does.
    /// </summary>
    public static TheoryData<bool, bool, string> Pairings => new()
    {
        { true, false, "son" },
        { false, true, "parent" },
        { true, true, "son" },
        { false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Closing_shows_the_son_first_otherwise_the_parent(bool withSon, bool withParent, string expected)
    {
        var d = Probe("d");
        var son = Probe("son");
        var parent = Probe("parent");
        d.Show(false);
        // The pairings are made after d.Show, because showing a dialog clears its son.
        if (withParent) parent.SetSonDialog(d);
        if (withSon) d.SetSonDialog(son);
        d.Close(false);
        // Joins the names of all open candidates, so opening both would give "son,parent" and fail
        // every row.
        Assert.Equal(expected, string.Join(",", new[] { son, parent }.Where(x => x.IsShow()).Select(x => x.name)));
        Assert.False(d.IsShow());
    }

    [Fact]
    public void Show_clears_the_son_so_a_pairing_lasts_one_opening()
    {
        var d = Probe("d");
        var son = Probe("son");
        // Set before the show, so the show drops it and the close has no son to open.
        d.SetSonDialog(son);
        d.Show(false);
        d.Close(false);
        Assert.False(son.IsShow());
    }

    [Fact]
    public void Every_show_announces_the_dialog_on_the_bus()
    {
        var d = Probe("d");
        var seen = new List<GameObject>();
        Messenger.AddListener<GameObject>(UIDialog.UIDialogShow, seen.Add);
        d.Show(false);
        // The dialog is already open here, and the repeated show must still be announced.
        d.Show(true);
        Assert.Equal([d.gameObject, d.gameObject], seen);
    }

    [Fact]
    public void A_jump_opens_the_target_before_closing_and_skips_the_close_callbacks_and_the_son()
    {
        var d = Probe("d");
        var son = Probe("son");
        var target = Probe("target");
        d.Show(false);
        d.SetSonDialog(son);
        var calls = new List<string>();
        d.beforeCloseCallback = () => calls.Add("beforeClose");
        d.afterCloseCallback = () => calls.Add("afterClose");
        d.afterJumpToCallback = () => calls.Add("afterJump");
        // Records the state of d at the moment the target opens, which proves the order; checking
        // after the jump could not tell which came first.
        target.beforeShowCallback = () => calls.Add("target shown while d open: " + d.IsShow());
        d.JumpTo(target);
        Assert.Equal(["target shown while d open: True", "afterJump"], calls);
        Assert.Equal((false, true, false), (d.IsShow(), target.IsShow(), son.IsShow()));
    }

    [Fact]
    public void A_float_is_drawn_above_its_siblings_and_destroyed_when_it_closes()
    {
        var parent = Probe("parent");
        parent.Show(false);
        var f = Make<ProbeFloat>("float");
        // Puts the float at the bottom first, so that its last place afterwards can only come from
        // Show.
        f.transform.SetAsFirstSibling();
        parent.SignInFloatSonDialog(f);
        f.Show(true);
        Assert.Equal(canvas.childCount - 1, f.transform.GetSiblingIndex());
        Assert.Same(parent, f.floatParentDialog);
        f.Close(true);
        // The float has no animations, so one step after the animated close is enough for it to be
        // destroyed and to leave its parent's list.
        host.Step();
        Assert.True(f.isDestroyed);
        Assert.Empty(parent.GetFloatSonDialog());
        Assert.True(parent.IsShow());
    }

    [Fact]
    public void A_float_jump_closes_every_brother_then_the_parent_and_opens_the_target()
    {
        var log = new List<string>();
        var parent = Probe("parent", log);
        var target = Probe("target", log);
        parent.Show(false);
        var floats = new[] { Make<ProbeFloat>("f1"), Make<ProbeFloat>("f2"), Make<ProbeFloat>("f3") };
        foreach (var f in floats)
        {
            parent.SignInFloatSonDialog(f);
            f.Show(false);
        }
        // Jumping from the middle float covers brothers registered both before and after it.
        floats[1].JumpTo(target);
        host.Step();
        Assert.All(floats, f => Assert.True(f.isDestroyed));
        Assert.Empty(parent.GetFloatSonDialog());
        Assert.Equal((false, true), (parent.IsShow(), target.IsShow()));
    }

    [Fact]
    public void A_float_without_a_parent_ignores_a_jump()
    {
        var f = Make<ProbeFloat>("f");
        var target = Probe("target");
        f.Show(false);
        // The float was never signed in to a parent, so the jump must neither close it nor open
        // the target.
        f.JumpTo(target);
        host.Step();
        Assert.Equal((true, false), (f.IsShow(), target.IsShow()));
    }
}

/// <summary>
/// Dialogs hear a key in the order they were made, so each test creates them in the order in which
/// one press could wrongly act twice.
/// </summary>
public sealed class BackKeyTests : DialogTest
{
    [Fact]
    public void One_press_closes_every_open_dialog_except_one_holding_a_float_whose_float_closes()
    {
        // The float is made first, so it hears the key before the dialog it floats over.
        var f = Make<ProbeFloat>("float");
        var plain = Probe("plain");
        var holder = Probe("holder");
        plain.Show(false);
        holder.Show(false);
        holder.SignInFloatSonDialog(f);
        f.Show(false);
        host.Step();
        host.PressKey(Key.Escape);
        Assert.False(plain.IsShow());
        Assert.True(f.isDestroyed);
        // By the time the holder hears the press its float has already reacted, yet this press
        // must not close it as well. Only the next one does.
        Assert.True(holder.IsShow());

        host.PressKey(Key.Escape);
        Assert.False(holder.IsShow());
    }

    [Fact]
    public void A_parent_shown_by_its_son_closing_on_the_press_stays_open()
    {
        // The son is made first, so the parent it shows would hear the same press after it.
        var son = Probe("son");
        var parent = Probe("parent");
        parent.Show(false);
        host.Step();
        parent.Close(false);
        son.Show(false);
        // The pairing follows the parent's own close, because a close with a son set would open
        // that son.
        parent.SetSonDialog(son);
        host.StepFrames(2);
        host.PressKey(Key.Escape);
        // The press closes the son, which shows the parent. Had the parent also reacted to that
        // press, both would be closed.
        Assert.Equal((false, true), (son.IsShow(), parent.IsShow()));
    }

    [Fact]
    public void Closed_dialogs_do_not_hear_the_back_key()
    {
        var d = Probe("d");
        var closes = 0;
        // The dialog was never shown, so any count above zero means an inactive dialog reacted.
        d.beforeCloseCallback = () => closes++;
        host.PressKey(Key.Escape);
        Assert.Equal(0, closes);
    }
}
