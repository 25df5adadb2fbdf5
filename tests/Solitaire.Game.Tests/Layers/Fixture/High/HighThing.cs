/*
 * Gives the higher layer a class with static members, which most LowUses cases reach.
 */
namespace Solitaire.Game.Tests.Layers.Fixture.High;

public class HighThing
{
    public static int shared = 3;
    public static int Count() => shared;
}
