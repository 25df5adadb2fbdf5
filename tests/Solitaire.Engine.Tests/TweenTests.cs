/*
 * Checks the timing and end values of tweens, alone, in sequences and behind TweenAnimation
 * components. Tests start a tween and then advance the engine through host, so time moves only in
 * the steps they ask for. They read the target's value and count callbacks at chosen moments,
 * often stepping on after the end to show that nothing runs twice. Steps past a duration leave
 * slack for whole frames.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;

namespace Solitaire.Engine.Tests;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// Times outside 0 to 1 are clamped: -0.5 gives the start and 1.5 the end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.0, 0.0)]
    [InlineData(Ease.Linear, 0.3, 0.3)]
    [InlineData(Ease.Linear, 1.0, 1.0)]
    [InlineData(Ease.Linear, -0.5, 0.0)]
    [InlineData(Ease.Linear, 1.5, 1.0)]
    [InlineData(Ease.OutCirc, 0.0, 0.0)]
    [InlineData(Ease.OutCirc, 0.25, 0.6614378)] // sqrt(1 - 0.75^2)
    [InlineData(Ease.OutCirc, 0.5, 0.8660254)] // sqrt(3)/2
    [InlineData(Ease.OutCirc, 0.9, 0.9949874)] // sqrt(1 - 0.01)
    [InlineData(Ease.OutCirc, 1.0, 1.0)]
    public void Eases_follow_their_closed_forms(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, (float)t), 5);
    }

    [Fact]
    public void A_0236_second_OutCirc_move_lands_exactly_on_its_target_at_the_end_and_completes_once()
    {
        var canvas = Canvas();
        var card = new GameObject("card", canvas.transform).transform;
        card.position = new Vector2(-123.4f, 56.7f);
        var target = new Vector2(210.3f, -377.9f);
        var completed = 0;
        card.MoveTo(target, 0.236f).SetEase(Ease.OutCirc).OnComplete(() => completed++);

        // The first frame at which the elapsed time reaches the duration. With frames of 1/60
        // second, 0.236 * 60 = 14.16, so the move ends on frame 15 and is still short of its
        // target on frame 14.
        var lastFrame = (int)MathF.Ceiling(0.236f / host.frameTime);
        host.StepFrames(lastFrame - 1);
        Assert.NotEqual(target, card.position);
        Assert.Equal(0, completed);
        host.Step();
        Assert.Equal(target, card.position);
        Assert.Equal(1, completed);
        host.StepFrames(10);
        Assert.Equal(target, card.position);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1f, 0.7f)]
    [InlineData(0.35f, 0.05f)]
    public void A_value_tween_ends_exactly_on_its_end_value(float from, float to)
    {
        var img = Box("img", Canvas().transform, Vector2.Zero, new Vector2(10, 10), Color.white.WithAlpha(from));
        img.FadeTo(to, 0.3f).SetEase(Ease.InOutQuad);
        host.StepSeconds(0.4f);
        // Compared without tolerance: start + (end - start) can round to a neighbouring float, so
        // the tween has to land on the end value itself.
        Assert.Equal(to, img.color.a);
    }

    [Fact]
    public void A_colour_tween_ends_exactly_on_its_end_colour()
    {
        var img = Box("img", Canvas().transform, Vector2.Zero, new Vector2(10, 10), new Color(0.9f, 0.35f, 0.1f, 0.7f));
        var target = new Color(0.05f, 0.6f, 0.33f, 0.15f);
        img.ColorTo(target, 0.3f);
        host.StepSeconds(0.4f);
        Assert.Equal(target, img.color);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, true)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, int completions, bool atEnd)
    {
        var t = new GameObject("x").transform;
        var completed = 0;
        var killed = 0;
        var tween = t.LocalMoveTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        host.StepSeconds(0.5f);
        // Read rather than computed, so the test does not depend on how half a second divides into
        // frames.
        var midway = t.localPosition;

        tween.Kill(complete);
        Assert.False(tween.isActive);
        Assert.Equal(completions, completed);
        // OnKill runs in both cases, while OnComplete runs only when the kill also completes the
        // tween.
        Assert.Equal(1, killed);
        Assert.Equal(atEnd ? new Vector2(100, 0) : midway, t.localPosition);
        host.StepSeconds(1f);
        Assert.Equal(atEnd ? new Vector2(100, 0) : midway, t.localPosition);
        Assert.Equal(completions, completed);
        // Killing a tween that has already ended must do nothing, or killed would reach 2.
        tween.Kill(complete);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Tweening_Kill_by_target_counts_and_leaves_other_targets()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.LocalMoveTo(new Vector2(10, 0), 1f);
        a.ScaleTo(2f, 1f);
        var other = b.LocalMoveTo(new Vector2(10, 0), 1f);
        // The count covers both the move and the scale, which share the transform as target.
        Assert.Equal(2, Tweening.Kill(a));
        Assert.False(Tweening.IsTweening(a));
        Assert.True(other.isActive);
        Assert.True(Tweening.IsTweening(b));
    }

    [Fact]
    public void A_tween_ends_silently_when_its_target_object_is_destroyed()
    {
        var canvas = Canvas();
        var img = Box("img", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        var completed = 0;
        // One tween targets the transform and the other the image, so destroying the object has to
        // end tweens on its components as well.
        var move = img.transform.LocalMoveTo(new Vector2(100, 0), 0.5f).OnComplete(() => completed++);
        var fade = img.FadeTo(0f, 0.5f).OnComplete(() => completed++);
        host.Step();

        EngineObject.Destroy(img.gameObject);
        host.StepSeconds(1f);
        Assert.False(move.isActive);
        Assert.False(fade.isActive);
        Assert.Equal(0, completed);
        // Both must be gone from the engine's count, not merely inactive, and the empty log shows
        // that no error was reported on the way.
        Assert.Equal(0, Tweening.activeCount);
        Assert.Empty(host.log.lines);
    }

    [Fact]
    public void A_sequence_places_appended_tweens_one_after_another_and_joined_ones_together()
    {
        float a = 0, b = 0, c = 0;
        var completed = 0;
        // The joined tween starts with the one before it, so a runs from 0 to 0.5 s, b from 0 to
        // 0.25 s and c from 0.5 to 1 s. The checks fall at 0.25 s (a half done, b done, c not
        // started), 0.75 s (c half done) and 1.05 s (all done).
        Tweening.Sequence()
            .Append(Tweening.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweening.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(Tweening.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => completed++);

        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, a, 1e-3f);
        Assert.Equal(1f, b, 1e-3f);
        Assert.Equal(0f, c);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, c, 1e-3f);
        Assert.Equal(0, completed);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, c);
        Assert.Equal(1, completed);
    }

    private static TweenAnimation AddScaleAnimation(GameObject go, string id, float to, float duration) =>
        AddAnimation(go, id, () => go.transform.ScaleTo(to, duration).SetEase(Ease.Linear));

    /// <summary>
    /// Takes a function that makes the tween, not a running tween. The id and factory are set only
    /// after AddComponent returns, so the component exists briefly without them.
    /// </summary>
    private static TweenAnimation AddAnimation(GameObject go, string id, Func<Tween> factory)
    {
        var anim = go.AddComponent<TweenAnimation>();
        anim.id = id;
        anim.factory = factory;
        return anim;
    }

    [Fact]
    public void TweenAnimation_plays_forward_and_backwards_by_id()
    {
        var go = new GameObject("panel");
        var y = 0f;
        AddScaleAnimation(go, "open", 2f, 0.25f);
        // Sits on the same object under another id; y staying at 0 proves that playing by id picks
        // only the matching component.
        AddAnimation(go, "other", () => Tweening.To(() => y, v => y = v, 5f, 0.25f));

        TweenAnimation.PlayForwardById(go, "open");
        host.StepSeconds(0.125f);
        // Half of a linear move from 1 to 2 is 1.5; the wide range allows for frames that do not
        // meet the halfway point exactly.
        Assert.InRange(go.transform.localScale.X, 1.2f, 1.8f);
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector2(2f), go.transform.localScale);
        Assert.Equal(0f, y);

        TweenAnimation.PlayBackwardsById(go, "open");
        host.StepSeconds(0.125f);
        Assert.InRange(go.transform.localScale.X, 1.2f, 1.8f);
        host.StepSeconds(0.2f);
        Assert.Equal(Vector2.One, go.transform.localScale);

        // Playing forward again after a full return must start over.
        TweenAnimation.PlayForwardById(go, "open");
        host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(2f), go.transform.localScale);
        Assert.Equal(0f, y);
    }

    [Fact]
    public void TweenAnimation_Complete_by_id_jumps_to_the_end_of_the_direction_playing()
    {
        var go = new GameObject("panel");
        var completed = 0;
        AddAnimation(go, "open", () => go.transform.ScaleTo(2f, 1f).OnComplete(() => completed++));

        TweenAnimation.PlayForwardById(go, "open");
        host.StepSeconds(0.2f);
        TweenAnimation.CompleteById(go, "open");
        Assert.Equal(new Vector2(2f), go.transform.localScale);
        Assert.Equal(1, completed);

        TweenAnimation.PlayBackwardsById(go, "open");
        host.StepSeconds(0.2f);
        TweenAnimation.CompleteById(go, "open");
        // The end of a backwards run is the starting scale, not 2.
        Assert.Equal(Vector2.One, go.transform.localScale);
        host.StepSeconds(1f);
        Assert.Equal(Vector2.One, go.transform.localScale);
        // Completing the backwards run must not call OnComplete again, so the count stays at the
        // one from the forward run.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_unknown_id_plays_nothing()
    {
        var go = new GameObject("panel");
        AddScaleAnimation(go, "open", 2f, 0.1f);
        TweenAnimation.PlayForwardById(go, "close");
        // Five times the animation's duration, so a wrongly started one would have reached 2 by
        // now.
        host.StepSeconds(0.5f);
        Assert.Equal(Vector2.One, go.transform.localScale);
    }
}
