

/*
 * Holds deliberate upward references as test data: the code is compiled and its metadata read, and
 * the fixture tests do not run it. Each nested type's name is matched by a row in
 * FolderLayerTests, so renaming or removing one breaks that row.
 */
using Solitaire.Game.Tests.Layers.Fixture.High;

namespace Solitaire.Game.Tests.Layers.Fixture.Low;

/// <summary>Each nested type reaches the higher layer in one way only; the layering check must see every one.</summary>
public static class LowUses
{
    public sealed class ViaField { public HighThing? thing; }
    public sealed class ViaGenericArgument { public List<HighThing> all = []; }
    public sealed class ViaBase : HighBase;
    public sealed class ViaInterface : IHighPort;
    public sealed class ViaParameter { public static bool Take(HighThing? thing) => thing is null; }
    public sealed class ViaReturn { public static HighThing? Give() => null; }
    /// <summary>
    /// An auto-property also brings a backing field and accessor signatures, so the test asks for
    /// the property kind by name.
    /// </summary>
    public sealed class ViaProperty { public HighThing? thing { get; set; } }
    public sealed class ViaEvent { public event Action<HighThing>? changed { add { } remove { } } }
    public sealed class ViaStaticCall { public static int Run() => HighThing.Count(); }
    public sealed class ViaNew { public static object Make() => new HighThing(); }
    public sealed class ViaStaticField { public static int Read() => HighThing.shared; }
    public sealed class ViaTypeOf { public static Type Which() => typeof(HighThing); }
    public sealed class ViaCast { public static bool Is(object o) => o is HighThing; }
    /// <summary>
    /// HighThing appears here only as a type argument, since Pick itself belongs to LowUses.
    /// </summary>
    public sealed class ViaGenericMethod { public static int Run() => Pick<HighThing?>(null) is null ? 0 : 1; }
    /// <summary>
    /// The call ends up in a closure class nested in this type, not in Later itself.
    /// </summary>
    public sealed class ViaLambda { public static Func<int> Later() => () => HighThing.Count(); }
    public sealed class ViaAsync
    {
        /// <summary>
        /// The call after the await ends up in the MoveNext method of a nested state machine.
        /// </summary>
        public static async Task<int> Later()
        {
            await Task.Yield();
            return HighThing.Count();
        }
    }
    public sealed class ViaCatch
    {
        public static bool Run(Action a)
        {
            // The caught type stands in the method's exception table, not in an instruction.
            try { a(); return true; }
            catch (HighException) { return false; }
        }
    }
    public sealed class ViaConstraint<T> where T : HighThing;
    [HighMark] public sealed class ViaAttribute;

    private static T Pick<T>(T value) => value;
}
