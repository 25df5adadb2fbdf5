

using Solitaire.Game.Tests.Layers.Fixture.Low;

namespace Solitaire.Game.Tests.Layers.Fixture.High;

/// <summary>A higher layer may use a lower one.</summary>
public static class HighUsesLow
{
    public static object Make() => new LowUses.ViaField();
}
