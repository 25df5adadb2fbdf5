using System.Numerics;

namespace Solitaire.Engine.InputSystem;

/// <summary>A raw input event from the host, handled in order at the start of the next frame.</summary>
public readonly record struct InputEvent(PointerAction pointer, Vector2 pixel, Key key, bool keyDown, float wheel, bool isKey, string? text = null);
