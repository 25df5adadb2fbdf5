namespace Solitaire.Engine.Graphics;

/// <summary>
/// A rounded rectangle drawn by the engine itself: a fill, a border, or both, anti-aliased at any pixel
/// size. Panels, buttons and pile outlines use it.
/// </summary>
public sealed class ShapeSprite : Sprite
{
    public ShapeSprite(string name, float width, float height, float cornerRadius, Color fill, Color border,
        float borderWidth)
        : base(name, width, height)
    {
        this.cornerRadius = cornerRadius;
        this.fill = fill;
        this.border = border;
        this.borderWidth = borderWidth;
    }

    public float cornerRadius { get; }
    public Color fill { get; }
    public Color border { get; }
    public float borderWidth { get; }
    public override bool isVector => true;

    public override void Render(int width, int height, Span<byte> rgba)
    {
        // Distances in pixels; the shape's units scale with the target size.
        var sx = width / size.X;
        var sy = height / size.Y;
        var s = MathF.Min(sx, sy);
        var r = MathF.Min(cornerRadius * s, MathF.Min(width, height) / 2f);
        var bw = borderWidth * s;
        float hw = width / 2f, hh = height / 2f;
        for (var y = 0; y < height; y++)
        {
            var py = MathF.Abs(y + 0.5f - hh);
            for (var x = 0; x < width; x++)
            {
                var px = MathF.Abs(x + 0.5f - hw);
                // Signed distance to the rounded box (negative inside).
                var qx = px - (hw - r);
                var qy = py - (hh - r);
                var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
                var outer = Math.Clamp(0.5f - d, 0, 1);
                var inner = bw > 0 ? Math.Clamp(0.5f - (d + bw), 0, 1) : outer;
                var band = outer - inner;
                // Premultiplied: the border band over the fill.
                var ba = border.a * band;
                var fa = fill.a * inner;
                var i = (y * width + x) * 4;
                rgba[i] = (byte)((border.r * ba + fill.r * fa) * 255 + 0.5f);
                rgba[i + 1] = (byte)((border.g * ba + fill.g * fa) * 255 + 0.5f);
                rgba[i + 2] = (byte)((border.b * ba + fill.b * fa) * 255 + 0.5f);
                rgba[i + 3] = (byte)(Math.Clamp(ba + fa, 0, 1) * 255 + 0.5f);
            }
        }
    }
}
