using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tests;

/// <summary>
/// The frame loop leaves out behaviours whose type has no update of its own; every behaviour that has one must
/// still get it each frame, whenever it was made or switched on.
/// </summary>
public sealed class UpdateListTests : EngineTest
{
    private static readonly Dictionary<Behaviour, (int update, int late, int fixedStep)> Calls = [];

    private static void Count(Behaviour b, int u, int l, int f)
    {
        var c = Calls.GetValueOrDefault(b);
        Calls[b] = (c.update + u, c.late + l, c.fixedStep + f);
    }

    private class Plain : Behaviour
    {
    }

    private class OnlyUpdate : Behaviour
    {
        protected override void Update() => Count(this, 1, 0, 0);
    }

    private sealed class OnlyLate : Behaviour
    {
        protected override void LateUpdate() => Count(this, 0, 1, 0);
    }

    private sealed class OnlyFixed : Behaviour
    {
        protected override void FixedUpdate() => Count(this, 0, 0, 1);
    }

    /// <summary>Inherits an update from its base type.</summary>
    private sealed class InheritsUpdate : OnlyUpdate
    {
    }

    /// <summary>A type of its own below a plain one.</summary>
    private sealed class BelowPlain : Plain
    {
        protected override void LateUpdate() => Count(this, 0, 1, 0);
    }

    private static readonly Type[] Kinds = [typeof(Plain), typeof(OnlyUpdate), typeof(OnlyLate), typeof(OnlyFixed), typeof(InheritsUpdate), typeof(BelowPlain)];

    private static (int, int, int) Expected(Type t, int frames, int fixedSteps) =>
        t == typeof(OnlyUpdate) || t == typeof(InheritsUpdate) ? (frames, 0, 0)
        : t == typeof(OnlyLate) || t == typeof(BelowPlain) ? (0, frames, 0)
        : t == typeof(OnlyFixed) ? (0, 0, fixedSteps)
        : (0, 0, 0);

    [Fact]
    public void Each_behaviour_gets_the_updates_it_has_made_early_late_or_switched_on_late()
    {
        Calls.Clear();
        var early = Kinds.Select(t => new GameObject("early").AddComponent(t)).Cast<Behaviour>().ToList();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var late = Kinds.Select(t => new GameObject("late", hidden.transform).AddComponent(t)).Cast<Behaviour>().ToList();
        host.StepFrames(5); // the plain types are learnt here

        hidden.SetActive(true);
        var made = Kinds.Select(t => new GameObject("made").AddComponent(t)).Cast<Behaviour>().ToList();
        host.Step(); // Start for those switched on and made now
        Calls.Clear();
        var fixedFrom = Runtime.fixedStepCount;
        host.StepFrames(10);
        var fixedSteps = Runtime.fixedStepCount - fixedFrom;
        Assert.True(fixedSteps > 0);

        foreach (var b in early.Concat(late).Concat(made))
            Assert.Equal(Expected(b.GetType(), 10, fixedSteps), Calls.GetValueOrDefault(b));
    }
}
