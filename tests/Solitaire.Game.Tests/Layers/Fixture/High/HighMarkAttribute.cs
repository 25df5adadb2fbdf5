/*
 * Gives the higher layer an attribute, which LowUses.ViaAttribute carries.
 */
namespace Solitaire.Game.Tests.Layers.Fixture.High;

[AttributeUsage(AttributeTargets.Class)]
public sealed class HighMarkAttribute : Attribute;
