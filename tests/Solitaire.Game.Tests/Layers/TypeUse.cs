namespace Solitaire.Game.Tests.Layers;

/// <summary>
/// One top-level type of an assembly using another of the same assembly; <paramref name="via"/> says where
/// (kind, then the member: "field Stats.best", "body Stats.Save", "base Stats").
/// </summary>
public readonly record struct TypeUse(string from, string to, string via);
