using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// Compiles the game's own code on a background thread at start. The first deal, the first dialog and the first
/// win otherwise each stop a frame for tens of milliseconds while their methods are compiled on first use.
/// </summary>
internal static class JitWarmUp
{
    /// <summary>Set in the runtime configuration of a precompiled build, whose code needs no warming up.</summary>
    public const string SkipSwitch = "Solitaire.SkipJitWarmUp";

    /// <summary>Starts compiling every method with a body in the given assemblies; returns how many it compiled.
    /// Code compiled ahead of time (Native AOT) has nothing to compile and none of the metadata it reads.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only where code is compiled at run time, which is never trimmed.")]
    public static Task<int> Start(params Assembly[] assemblies) => !RuntimeFeature.IsDynamicCodeCompiled ? Task.FromResult(0) : Task.Factory.StartNew(() =>
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                // Open generic types need type arguments to be compiled; they come when used.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
                    if (Prepare(method)) compiled++;
                foreach (var ctor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                    if (Prepare(ctor)) compiled++;
            }
        }

        return compiled;
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, which is never trimmed.")]
    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, which is never trimmed.")]
    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
        {
            return false;
        }
    }
}
