/*
 * Tests the show and close sequence of UIDialog and its creation from a prefab. Probe overrides
 * the hooks and Make attaches the callbacks, and both write to one list, so the order between
 * hooks and callbacks can be compared directly. The dialog passes through its states and must
 * return to IDLE before another Show has an effect.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Tests;

public sealed class UIDialogTests : EngineTest
{
    /// <summary>
    /// BeforeShow and AfterClose also note whether the object is active, which fixes when it is
    /// switched on and off relative to the hooks.
    /// </summary>
    private sealed class Probe : UIDialog
    {
        public readonly List<string> log = [];
        public override void BeforeShow() => log.Add("BeforeShow active=" + gameObject.activeSelf);
        public override void AfterShow() => log.Add("AfterShow");
        public override void BeforeClose() => log.Add("BeforeClose");
        public override void AfterClose() => log.Add("AfterClose active=" + gameObject.activeSelf);
    }

    private static Probe Make()
    {
        var go = new GameObject("dialog");
        var d = go.AddComponent<Probe>();
        // Starts hidden, so that Show has to activate the object itself.
        go.SetActive(false);
        d.beforeShowCallback = () => d.log.Add("beforeShowCallback");
        d.afterShowCallback = () => d.log.Add("afterShowCallback");
        d.beforeCloseCallback = () => d.log.Add("beforeCloseCallback");
        d.afterCloseCallback = () => d.log.Add("afterCloseCallback");
        return d;
    }

    [Fact]
    public void Show_runs_the_whole_sequence_at_once_and_returns_idle_so_a_second_show_runs_it_again()
    {
        var d = Make();
        d.Show();
        Assert.Equal(["beforeShowCallback", "BeforeShow active=False", "AfterShow", "afterShowCallback"], d.log);
        Assert.Equal((UIDialog.ReadyState.IDLE, true), (d.state, d.GetDialogActiveSelf()));
        d.Show();
        // Four entries per run, so 8 shows that the second Show ran in full although the dialog
        // was already visible.
        Assert.Equal(8, d.log.Count);
    }

    [Fact]
    public void A_show_from_inside_a_show_callback_does_nothing()
    {
        var d = Make();
        var inner = 0;
        // Replaces the callback set by Make. The inner check stops endless recursion in case the
        // nested Show were not ignored, so a failure would show up as a wrong count.
        d.beforeShowCallback = () =>
        {
            inner++;
            if (inner == 1) d.Show();
        };
        d.Show();
        Assert.Equal(1, inner);
        Assert.Single(d.log, e => e.StartsWith("AfterShow", StringComparison.Ordinal));
    }

    [Fact]
    public void Close_hides_the_object_before_the_after_close_hook()
    {
        var d = Make();
        d.Show();
        d.log.Clear();
        d.Close();
        Assert.Equal(["beforeCloseCallback", "BeforeClose", "AfterClose active=False", "afterCloseCallback"], d.log);
        Assert.Equal(UIDialog.ReadyState.IDLE, d.state);
    }

    [Fact]
    public void A_state_changed_without_update_is_carried_out_at_the_next_frame_while_the_object_is_active()
    {
        var d = Make();
        d.Show();
        host.Step();
        d.log.Clear();
        // With false the new state is only stored; the dialog's update acts on it in the next
        // frame. Updates need an active object, which is why the dialog is shown first.
        d.ChangeReadyState(UIDialog.ReadyState.WILL_CLOSE, false);
        Assert.Empty(d.log);
        host.Step();
        Assert.Contains("BeforeClose", d.log);
        Assert.False(d.GetDialogActiveSelf());
    }

    [Fact]
    public void Create_places_the_template_under_the_parent_filling_it()
    {
        var parent = new GameObject("canvas");
        parent.AddComponent<Canvas>();
        Resources.RegisterPrefab("Prefabs/Probe", p =>
        {
            var go = new GameObject("made", p);
            go.transform.anchorMin = System.Numerics.Vector2.Zero;
            go.transform.anchorMax = System.Numerics.Vector2.One;
            // Scale 3 and the extra 50 by 50 are there to be undone. With anchors from 0 to 1 the
            // size is the parent's size plus sizeDelta, so a leftover 50 would make the size
            // assertion fail.
            go.transform.localScale = new System.Numerics.Vector2(3);
            go.transform.sizeDelta = new System.Numerics.Vector2(50, 50);
            go.AddComponent<Probe>();
            return go;
        });
        // No name is given, so the prefab is found under the path registered above; a name without
        // a prefab gives null.
        var d = UIDialog.Create<Probe>(parent.transform);
        Assert.NotNull(d);
        Assert.Same(parent.transform, d.transform.parent);
        Assert.Equal((System.Numerics.Vector2.One, parent.transform.size), (d.transform.localScale, d.transform.size));
        Assert.Null(UIDialog.Create<Probe>(parent.transform, "Missing"));
    }
}
