using System.Reflection;
using Solitaire.Engine.Core;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Layers;

/// <summary>
/// The frame loop stops calling a behaviour type's Update, LateUpdate or FixedUpdate once a call reaches the
/// empty base body, so an override that calls the base one would be dropped after its first frame.
/// </summary>
public sealed class BaseUpdateCallTests
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    private static readonly MethodInfo[] BaseBodies = [.. new[] { "Update", "LateUpdate", "FixedUpdate" }
        .Select(n => typeof(Behaviour).GetMethod(n, BindingFlags.Instance | BindingFlags.NonPublic)!)];

    /// <summary>"Type.Method" of every method in the assembly whose body calls one of the base bodies.</summary>
    private static List<string> CallersOfBase(Assembly assembly)
    {
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(Declared))
            {
                var il = m.GetMethodBody()?.GetILAsByteArray();
                if (il == null) continue;
                for (var i = 0; i + 4 < il.Length; i++)
                {
                    if (il[i] != 0x28) continue; // call
                    var token = BitConverter.ToInt32(il, i + 1);
                    if ((token >> 24) is not (0x06 or 0x0A)) continue;
                    MethodBase? target;
                    try { target = type.Module.ResolveMethod(token); }
                    catch (ArgumentException) { continue; }
                    if (BaseBodies.Any(b => b.Equals(target))) found.Add(type.Name + "." + m.Name);
                }
            }
        }
        return found;
    }

    private sealed class CallsBase : Behaviour
    {
        public int calls;

        protected override void LateUpdate()
        {
            base.LateUpdate();
            calls++;
        }
    }

    [Fact]
    public void No_update_of_the_game_or_the_engine_calls_the_empty_base_body()
    {
        // The reader finds such a call where there is one.
        Assert.Contains("CallsBase.LateUpdate", CallersOfBase(typeof(CallsBase).Assembly));

        var game = typeof(GameControl).Assembly;
        var ours = game.GetReferencedAssemblies().Select(Assembly.Load).Append(game)
            .Where(a => a.GetName().Name is { } n && (n.StartsWith("Solitaire.", StringComparison.Ordinal) || n == "PlivoraSDK"))
            .ToList();
        Assert.Contains(typeof(Behaviour).Assembly, ours);
        Assert.Contains(ours, a => a.GetName().Name == "PlivoraSDK");
        Assert.Empty(ours.SelectMany(CallersOfBase));
    }
}
