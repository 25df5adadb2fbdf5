/*
 * Gives the higher layer an interface, which LowUses.ViaInterface implements.
 */
namespace Solitaire.Game.Tests.Layers.Fixture.High;

public interface IHighPort;
