using System.Reflection;
using Solitaire.Desktop.Platform;

namespace Solitaire.Desktop.Tests;

public sealed class JitWarmUpTests
{
    [Fact]
    public async Task It_compiles_most_of_the_game_and_skips_what_cannot_be_compiled_alone()
    {
        // The game assembly has open generic types and methods, abstract members and interfaces: none of them may
        // stop the warm-up, and the rest is compiled.
        var game = typeof(GameStartup).Assembly;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var closedMethods = game.GetTypes().Where(t => !t.ContainsGenericParameters)
            .Sum(t => t.GetMethods(all).Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
        var compiled = await JitWarmUp.Start(game);
        Assert.InRange(compiled, closedMethods * 9 / 10, closedMethods * 2);
    }
}
