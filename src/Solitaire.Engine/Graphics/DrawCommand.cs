using System.Numerics;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Graphics;

/// <summary>One thing to draw, in screen pixels (origin top-left, y down).</summary>
public struct DrawCommand
{
    public DrawKind kind;

    /// <summary>Maps the object's local units to screen pixels.</summary>
    public Matrix3x2 matrix;

    /// <summary>The part of the local rectangle to cover.</summary>
    public Rect rect;

    /// <summary>The part of the sprite to show (0..1, y down), for filled images.</summary>
    public Rect uv;

    /// <summary>Final colour: the graphic's colour with the groups' alpha multiplied in.</summary>
    public Color color;

    public Sprite? sprite;
    public Text? text;

    /// <summary>Pixels per local unit along the object's axes (for choosing texture and font sizes).</summary>
    public float pixelsPerUnit;

    /// <summary>Pixels per canvas unit, without the objects' own scales (stable while things animate).</summary>
    public float canvasScale;

    public bool clipped;
    public Rect clip; // in pixels
}
