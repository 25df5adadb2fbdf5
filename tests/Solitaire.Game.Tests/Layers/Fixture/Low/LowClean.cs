namespace Solitaire.Game.Tests.Layers.Fixture.Low;

/// <summary>Uses only its own layer and the base library.</summary>
public static class LowClean
{
    public static int Run() => new LowUses.ViaField().GetHashCode() + new List<int>().Count;
}
