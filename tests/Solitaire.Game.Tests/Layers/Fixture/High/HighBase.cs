/*
 * Gives the higher layer a base class, from which LowUses.ViaBase derives.
 */
namespace Solitaire.Game.Tests.Layers.Fixture.High;

public abstract class HighBase;
