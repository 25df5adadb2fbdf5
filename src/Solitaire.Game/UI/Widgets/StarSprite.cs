/*
 * Rasterises a star into an RGBA buffer by supersampling. The constructor computes the corners
 * once on a unit circle; Render maps each pixel's samples into that space, asks Inside about them
 * and turns the share of hits into alpha.
 */
using Solitaire.Engine.Graphics;

namespace Solitaire.UI.Widgets;

/// <summary>A five-pointed star, drawn at the exact pixel size it is shown at (rating boxes).</summary>
public sealed class StarSprite : Sprite
{
    private readonly (float x, float y)[] _points = new (float, float)[10];

    public StarSprite(string name, float size, Color fill) : base(name, size, size)
    {
        this.fill = fill;
        for (var i = 0; i < 10; i++)
        {
            // Unit circle, point up; inner corners at 0.45 of the radius.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            // Even corners are tips, odd ones notches, 36 degrees apart. Corner 0 is (0, -1), the
            // top, as y grows downwards.
            var r = i % 2 == 0 ? 1f : 0.45f;
            _points[i] = (MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public Color fill { get; }
    public override bool isVector => true;

    public override void Render(int width, int height, Span<byte> rgba)
    {
        var radius = MathF.Min(width, height) / 2f * 0.96f;
        // Moved down a little because the lower tips reach only 0.81 of the radius, while the top
        // one reaches all of it.
        float cx = width / 2f, cy = height / 2f + radius * 0.06f;
        const int n = 4; // samples a side: 16 per pixel, enough for a smooth edge
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < n; sy++)
                {
                    for (var sx = 0; sx < n; sx++)
                    {
                        var px = (x + (sx + 0.5f) / n - cx) / radius;
                        var py = (y + (sy + 0.5f) / n - cy) / radius;
                        if (Inside(px, py)) hits++;
                    }
                }

                // Colour is premultiplied by this alpha: opaque white with 8 of 16 hits stores 128
                // in all four bytes.
                var a = fill.a * hits / (n * n);
                var i = (y * width + x) * 4;
                rgba[i] = (byte)(fill.r * a * 255 + 0.5f);
                rgba[i + 1] = (byte)(fill.g * a * 255 + 0.5f);
                rgba[i + 2] = (byte)(fill.b * a * 255 + 0.5f);
                rgba[i + 3] = (byte)(a * 255 + 0.5f);
            }
        }
    }

    private bool Inside(float px, float py)
    {
        // Even-odd rule over the ten corners.
        var inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var (xi, yi) = _points[i];
            var (xj, yj) = _points[j];
            // The first test fails for a horizontal edge, so the division never sees yj equal to
            // yi.
            if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
