using System.Numerics;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.InputSystem;

public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas units (table units, y up).</summary>
    public Vector2 position;

    /// <summary>Movement since the last drag event, in canvas units.</summary>
    public Vector2 delta;

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 pressPosition;

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 pixelPosition;

    public GameObject? pointerPress;
    public GameObject? pointerEnter;
    public bool dragging;
    public float scrollDelta;
    public int clickCount;
    public bool used;

    public void Use() => used = true;
}
