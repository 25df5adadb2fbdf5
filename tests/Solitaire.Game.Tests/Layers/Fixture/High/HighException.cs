/*
 * Gives the higher layer an exception, which LowUses.ViaCatch names in its catch.
 */
namespace Solitaire.Game.Tests.Layers.Fixture.High;

public sealed class HighException : Exception;
