using SkiaSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Themes.Art;

/// <summary>
/// A backdrop sprite. Backdrops cover the whole window, so the smooth cloth, vignette, glows and grain are computed
/// per pixel here (rows in parallel) and Skia only adds the ornament's ink; full-area Skia gradients cost too much
/// at 4K on the raster back end.
/// </summary>
public sealed class BackdropSprite : Sprite
{
    private const int LutSize = 1024;
    private readonly BackdropDesign _design;

    internal BackdropSprite(string name, float width, float height, int number)
        : base(name, width, height)
    {
        _design = Backdrops.Design(number);
        this.number = number;
    }

    public int number { get; }

    public override bool isVector => true;

    public override bool rendersInPart => true;

    public override void Render(int width, int height, Span<byte> rgba) => RenderPart(width, height, 0, 0, width, height, rgba);

    // Every pixel depends only on its place in the whole picture (the grain too), so a part is the same
    // pixels as the whole picture has there.
    public override void RenderPart(int width, int height, int partX, int partY, int partWidth, int partHeight, Span<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(partWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(partHeight);
        if (partX < 0 || partY < 0 || partX + partWidth > width || partY + partHeight > height)
            throw new ArgumentOutOfRangeException(nameof(partX), $"part {partX},{partY} {partWidth}x{partHeight} is not inside {width}x{height}");
        if (rgba.Length < (long)partWidth * partHeight * 4) throw new ArgumentException("pixel buffer too small", nameof(rgba));

        // Units keep their aspect: the shorter pixel side is the shorter natural side.
        var s = Math.Min(width, height) / Math.Min(size.X, size.Y);
        var d = _design;
        var cloth = BuildLut(d.centre, d.edge, d.linear);
        var vignette = BuildVignette();
        unsafe
        {
            fixed (byte* p = rgba)
            {
                var ptr = (IntPtr)p;
                var grain = Math.Max(1, (int)MathF.Round(s * 0.6f));
                var bands = Math.Clamp(Environment.ProcessorCount, 1, 16);
                var rowsPerBand = (partHeight + bands - 1) / bands;
                Parallel.For(0, bands, band =>
                {
                    var y0 = band * rowsPerBand;
                    var y1 = Math.Min(partHeight, y0 + rowsPerBand);
                    for (var y = y0; y < y1; y++)
                    {
                        var row = new Span<uint>((uint*)ptr + (long)y * partWidth, partWidth);
                        FillRow(row, partX, partY + y, width, height, d, cloth, vignette, grain);
                    }
                });
                if (d.pattern != PatternKind.none)
                {
                    // Each band gets its own surface over its rows, so the ornament is drawn in parallel too.
                    Parallel.For(0, bands, band =>
                    {
                        var y0 = band * rowsPerBand;
                        var rows = Math.Min(partHeight, y0 + rowsPerBand) - y0;
                        if (rows <= 0) return;
                        var info = new SKImageInfo(partWidth, rows, SKColorType.Rgba8888, SKAlphaType.Premul);
                        using var surface = SKSurface.Create(info, ptr + (nint)((long)y0 * partWidth * 4), partWidth * 4)
                            ?? throw new InvalidOperationException("cannot create a drawing surface");
                        var canvas = surface.Canvas;
                        canvas.Translate(-partX, -partY - y0);
                        canvas.Scale(s);
                        Backdrops.DrawOrnament(canvas, d, width / s, height / s, s);
                        canvas.Flush();
                    });
                }
            }
        }
    }

    /// <summary>Row <paramref name="y"/> of the whole picture from column <paramref name="x0"/>, as wide as <paramref name="row"/>.</summary>
    private static void FillRow(Span<uint> row, int x0, int y, int width, int height, BackdropDesign d, uint[] cloth, ushort[] vignette, int grain)
    {
        // Cloth lit from slightly above the centre; radius reaches past the corners.
        var cx = width * 0.5f;
        var cy = height * 0.45f;
        var radius = MathF.Sqrt((float)width * width + (float)height * height) * 0.6f;
        var inv = 1f / (radius * radius);
        var vcy = height * 0.5f;
        var vr2 = ((float)width * width + (float)height * height) * 0.25f;
        var vinv = 1f / vr2;
        var dy = y - cy;
        var vdy = y - vcy;
        var linearIndex = d.linear ? (int)((LutSize - 1) * (y / (float)Math.Max(1, height - 1))) : 0;
        var glows = d.glows;
        var gy = y / (float)height;
        var hashRow = (uint)(y / grain) * 0x9E3779B1u;
        var strength = (int)(d.noise * 255f);
        for (var i = 0; i < row.Length; i++)
        {
            var x = x0 + i;
            var dx = x - cx;
            uint c;
            if (d.linear)
            {
                c = cloth[linearIndex];
            }
            else
            {
                var t = (dx * dx + dy * dy) * inv;
                c = cloth[t >= 1f ? LutSize - 1 : (int)(t * (LutSize - 1))];
            }
            var vt = (dx * dx + vdy * vdy) * vinv;
            int v = vignette[vt >= 1f ? LutSize - 1 : (int)(vt * (LutSize - 1))];
            int r = (int)(c & 0xFF), g = (int)((c >> 8) & 0xFF), b = (int)((c >> 16) & 0xFF);
            if (glows is not null)
            {
                var gx = x / (float)width;
                foreach (var glow in glows)
                {
                    var ex = (gx - glow.x) / glow.rx;
                    var ey = (gy - glow.y) / glow.ry * (height / (float)width);
                    var q = ex * ex + ey * ey;
                    if (q >= 1f) continue;
                    var a = (1f - q) * (1f - q) * glow.colour.Alpha / 255f;
                    r += (int)((glow.colour.Red - r) * a);
                    g += (int)((glow.colour.Green - g) * a);
                    b += (int)((glow.colour.Blue - b) * a);
                }
            }
            // Grain: a deterministic hash per grain cell, light or dark.
            unchecked
            {
                var h = ((uint)(x / grain) * 0x85EBCA77u) ^ hashRow;
                h ^= h >> 15;
                h *= 0x2C1B3C6Du;
                h ^= h >> 12;
                var n = ((int)(h & 0xFF) - 128) * strength >> 8;
                r = ((r + n) * v) >> 8;
                g = ((g + n) * v) >> 8;
                b = ((b + n) * v) >> 8;
            }
            r = Math.Clamp(r, 0, 255);
            g = Math.Clamp(g, 0, 255);
            b = Math.Clamp(b, 0, 255);
            row[i] = (uint)r | ((uint)g << 8) | ((uint)b << 16) | 0xFF000000u;
        }
    }

    /// <summary>Cloth colour by squared distance (radial) or by height (linear), as little-endian RGBA words.</summary>
    private static uint[] BuildLut(SKColor centre, SKColor edge, bool linear)
    {
        var lut = new uint[LutSize];
        for (var i = 0; i < LutSize; i++)
        {
            var u = i / (float)(LutSize - 1);
            // Radial entries are indexed by squared distance; smoothstep keeps the falloff free of rings.
            var t = linear ? u : MathF.Sqrt(u);
            t = t * t * (3 - 2 * t);
            var from = linear ? edge : centre;
            var to = linear ? centre : edge;
            var r = (uint)(from.Red + (to.Red - from.Red) * t);
            var g = (uint)(from.Green + (to.Green - from.Green) * t);
            var b = (uint)(from.Blue + (to.Blue - from.Blue) * t);
            lut[i] = r | (g << 8) | (b << 16) | 0xFF000000u;
        }
        return lut;
    }

    /// <summary>Brightness factor (256 = unchanged) by squared distance from the centre to the corners.</summary>
    private static ushort[] BuildVignette()
    {
        var lut = new ushort[LutSize];
        for (var i = 0; i < LutSize; i++)
        {
            var t = MathF.Sqrt(i / (float)(LutSize - 1));
            var k = t < 0.55f ? 0f : (t - 0.55f) / 0.45f;
            k = k * k * (3 - 2 * k);
            lut[i] = (ushort)(256 - 72 * k);
        }
        return lut;
    }
}
