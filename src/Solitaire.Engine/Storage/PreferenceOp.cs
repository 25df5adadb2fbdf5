namespace Solitaire.Engine.Storage;

/// <summary>One pending write of a batch: a value to store, or a key to delete (<see cref="Delete"/>).</summary>
internal readonly record struct PreferenceOp(string Key, PreferenceKind Kind, object? Value, bool Delete);
