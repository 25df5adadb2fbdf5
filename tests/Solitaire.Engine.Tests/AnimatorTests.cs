/*
 * Plays clips on an Animator in simulated time and checks which times are sampled and which events
 * fire. Make puts a Receiver and an Animator on one object, and Clip builds clips that record each
 * sampled time in _samples. A test calls Play, moves the clock with host.StepSeconds, then reads
 * the two lists.
 */
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tests;

public sealed class AnimatorTests : EngineTest
{
    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> events = [];
        public void OnAnimationEvent(string functionName) => events.Add(functionName);
    }

    /// <summary>
    /// Filled by the callback of clips made with Clip; xUnit creates a new instance for each test
    /// case, so it starts empty.
    /// </summary>
    private readonly List<float> _samples = [];

    private (Animator animator, Receiver receiver) Make(AnimationClip clip)
    {
        var go = new GameObject("card");
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>().AddState(clip);
        return (animator, receiver);
    }

    private AnimationClip Clip(string name, float length, bool loop = false) =>
        new(name, length, (_, t) => _samples.Add(t), loop);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Play_samples_the_state_at_once(float normalizedTime)
    {
        var (animator, _) = Make(Clip("Flip", 0.4f));
        animator.Play("Flip", normalizedTime);
        // The host has not been stepped, so this one sample comes from Play itself: 0.5 of a 0.4 s
        // clip gives 0.2 s.
        Assert.Equal([0.4f * normalizedTime], _samples);
        Assert.Equal("Flip", animator.currentState);
    }

    [Fact]
    public void The_end_event_fires_once_at_the_end_of_the_clip()
    {
        // End is added before Half, yet the events must arrive in order of time.
        var (animator, receiver) = Make(Clip("Flip", 0.5f).AddEvent(0.5f, "End").AddEvent(0.25f, "Half"));
        animator.Play("Flip");
        host.StepSeconds(0.4f);
        Assert.Equal(["Half"], receiver.events);
        Assert.True(animator.isPlaying);
        host.StepSeconds(0.2f);
        Assert.Equal(["Half", "End"], receiver.events);
        Assert.False(animator.isPlaying);
        // After 0.6 s in all, the last sample is held at the clip's length of 0.5 s, not past it.
        Assert.Equal(0.5f, _samples[^1]);
        host.StepSeconds(1f);
        Assert.Equal(["Half", "End"], receiver.events);
    }

    [Fact]
    public void Playing_again_fires_the_events_again()
    {
        var (animator, receiver) = Make(Clip("Flip", 0.2f).AddEvent(0.2f, "End"));
        animator.Play("Flip");
        host.StepSeconds(0.3f);
        animator.Play("Flip");
        host.StepSeconds(0.3f);
        Assert.Equal(["End", "End"], receiver.events);
    }

    /// <summary>
    /// In one second the first row ticks at 0.1, 0.35, 0.6 and 0.85 s. In the second, four frames
    /// of 0.25 s each span two and a half rounds, and the ten ticks run from 0.05 to 0.95 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.25f, 0.1f, 1f, 4)]
    [InlineData(0.25f, 0.1f, 0.05f, 1f, 10)] // frames longer than a round still fire every round
    public void A_looping_clip_fires_its_events_each_round(float frameTime, float length, float at, float seconds, int expected)
    {
        host.frameTime = frameTime;
        var (animator, receiver) = Make(Clip("Pulse", length, loop: true).AddEvent(at, "Tick"));
        animator.Play("Pulse");
        host.StepSeconds(seconds);
        Assert.Equal(expected, receiver.events.Count);
        Assert.True(animator.isPlaying);
        Assert.All(_samples, s => Assert.InRange(s, 0f, length));
    }

    [Fact]
    public void An_unknown_state_is_reported_and_plays_nothing()
    {
        var (animator, _) = Make(Clip("Flip", 0.4f));
        animator.Play("Missing");
        Assert.Null(animator.currentState);
        Assert.Empty(_samples);
        Assert.True(host.log.Contains("no state 'Missing'"));
    }

    [Fact]
    public void A_switched_off_animator_does_not_advance()
    {
        var (animator, receiver) = Make(Clip("Flip", 0.2f).AddEvent(0.2f, "End"));
        animator.Play("Flip");
        animator.gameObject.SetActive(false);
        host.StepSeconds(0.5f);
        Assert.Empty(receiver.events);
        animator.gameObject.SetActive(true);
        // No second Play is needed: End arrives once the object is active again.
        host.StepSeconds(0.5f);
        Assert.Equal(["End"], receiver.events);
    }
}
