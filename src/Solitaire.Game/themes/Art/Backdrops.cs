using SkiaSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Themes.Art;

/// <summary>A soft elliptical light on the cloth (centre and radii as fractions of the table, colour with strength in alpha).</summary>
internal readonly record struct Glow(float x, float y, float rx, float ry, SKColor colour);

/// <summary>
/// One table backdrop: a lit cloth (radial or top-to-bottom gradient with a vignette), optional glows, fibre grain
/// and an optional faint ornament.
/// </summary>
internal sealed record BackdropDesign(SKColor centre, SKColor edge, PatternKind pattern = PatternKind.none, SKColor fg = default,
    SKColor accent = default, float cell = 40f, float noise = 0.06f, bool linear = false, Glow[]? glows = null);

/// <summary>The 22 backdrops "BG01" … "BG22"; each also has a landscape variant "BGnn-S2".</summary>
public static class Backdrops
{
    public const int count = 22;

    /// <summary>Natural size of a portrait backdrop in table units (the canvas' shorter side is 720).</summary>
    public const float portraitWidth = 720f;
    public const float portraitHeight = 1280f;

    private static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    private static SKColor C(uint rgb, byte a) => C(rgb).WithAlpha(a);

    private static readonly BackdropDesign[] designs =
    [
        new(C(0x2E8B4E), C(0x0F4A26), noise: 0.08f),                                                             // 01 classic felt
        new(C(0x2B5DA8), C(0x0E2A5C)),                                                                            // 02 blue felt
        new(C(0xA32436), C(0x4E0A16)),                                                                            // 03 burgundy felt
        new(C(0x6C3F9E), C(0x2C1450)),                                                                            // 04 purple felt
        new(C(0x1D8A8A), C(0x074548)),                                                                            // 05 teal felt
        new(C(0x4A4F57), C(0x1B1D21)),                                                                            // 06 charcoal
        new(C(0x8A5A32), C(0x4A2C14), PatternKind.wood, C(0x3A2210, 70), C(0xD9A46A, 40), 30f, noise: 0.05f),    // 07 wood
        new(C(0x2F8A55), C(0x12472A), PatternKind.diamonds, C(0xFFFFFF, 12), C(0xFFFFFF, 18), 44f),             // 08 green diamonds
        new(C(0x22336E), C(0x0A102E), PatternKind.stars, C(0xFFFFFF, 30), C(0xFFE9A0, 36), 60f),                 // 09 night stars
        new(C(0xF08A4B), C(0x7A2A5A), noise: 0.04f, linear: true),                                               // 10 sunset
        new(C(0x1F9A6B), C(0x0A4A3A), PatternKind.sunburst, C(0xFFFFFF, 10), noise: 0.07f,
            glows: [new(0.5f, 0.5f, 0.45f, 0.3f, C(0xFFFFFF, 40))]),                                              // 11 emerald glow
        new(C(0x2C8DC4), C(0x0C3566), PatternKind.waves, C(0xFFFFFF, 18), C(0xFFFFFF, 12), 46f),                 // 12 ocean
        new(C(0x4B7A3A), C(0x1A3314), PatternKind.scales, C(0x000000, 22), C(0xFFFFFF, 14), 60f),               // 13 forest
        new(C(0xE39A2D), C(0x8A4A0A)),                                                                            // 14 amber
        new(C(0xD9778F), C(0x7A2A44), PatternKind.dots, C(0xFFFFFF, 16), C(0xFFFFFF, 22), 48f),                  // 15 rose
        new(C(0x5A6B7D), C(0x222B36), PatternKind.hexagons, C(0xFFFFFF, 18), C(0xFFFFFF, 24), 30f),              // 16 slate hex
        new(C(0x333A45), C(0x101318), PatternKind.dots, C(0xFFFFFF, 10), C(0x7FB2FF, 22), 36f),                  // 17 dark dots
        new(C(0x7FC2EB), C(0x2D6FB0), noise: 0.04f, linear: true),                                               // 18 sky
        new(C(0x7DD3B0), C(0x2E8C74), PatternKind.linen, C(0xFFFFFF, 18), C(0x000000, 12), 18f),                 // 19 mint linen
        new(C(0x173A5E), C(0x060E1F), noise: 0.05f, glows:
        [
            new(0.25f, 0.22f, 0.8f, 0.12f, C(0x3CF0A0, 90)), new(0.75f, 0.36f, 0.7f, 0.1f, C(0x8A6CFF, 80)),
            new(0.35f, 0.58f, 0.75f, 0.09f, C(0x3CF0A0, 60)), new(0.7f, 0.8f, 0.6f, 0.08f, C(0x8A6CFF, 50)),
        ]),                                                                                                        // 20 aurora
        new(C(0x7E1F3A), C(0x3A0A1A), PatternKind.argyle, C(0xFFFFFF, 14), C(0xF2C94C, 40), 70f),                // 21 wine argyle
        new(C(0xD8C49A), C(0x8C7448), PatternKind.linen, C(0x5A4420, 22), C(0xFFFFFF, 28), 16f),                 // 22 linen
    ];

    public static string Name(int number) => "BG" + number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

    public static string LandscapeName(int number) => Name(number) + "-S2";

    internal static BackdropDesign Design(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, count);
        return designs[number - 1];
    }

    /// <summary>The ornament of a backdrop, drawn by Skia over the cloth (ink only, so the cost follows the ink).</summary>
    internal static void DrawOrnament(SKCanvas canvas, BackdropDesign d, float w, float h, float ppu)
    {
        if (d.pattern == PatternKind.none) return;
        var r = new SKRect(0, 0, w, h);
        if (d.pattern == PatternKind.sunburst)
        {
            Patterns.SunRays(canvas, r, d.fg);
            return;
        }
        var cell = d.cell;
        var nx = MathF.Ceiling(w / 2 / cell) + 1;
        var ny = MathF.Ceiling(h / 2 / cell) + 1;
        var pr = new SKRect(w / 2 - nx * cell, h / 2 - ny * cell, w / 2 + nx * cell, h / 2 + ny * cell);
        canvas.Save();
        canvas.ClipRect(r);
        Patterns.Draw(canvas, d.pattern, pr, d.fg, d.accent, cell, ppu);
        canvas.Restore();
    }
}

/// <summary>
/// A backdrop sprite. Backdrops cover the whole window, so the smooth cloth, vignette, glows and grain are computed
/// per pixel here (rows in parallel) and Skia only adds the ornament's ink; full-area Skia gradients cost too much
/// at 4K on the raster back end.
/// </summary>
public sealed class BackdropSprite : Sprite
{
    private const int lutSize = 1024;
    private readonly BackdropDesign _design;

    internal BackdropSprite(string name, float width, float height, int number)
        : base(name, width, height)
    {
        _design = Backdrops.Design(number);
        this.number = number;
    }

    public int number { get; }

    public override bool isVector => true;

    public override void Render(int width, int height, Span<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("pixel buffer too small", nameof(rgba));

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
                var rowsPerBand = (height + bands - 1) / bands;
                Parallel.For(0, bands, band =>
                {
                    var y0 = band * rowsPerBand;
                    var y1 = Math.Min(height, y0 + rowsPerBand);
                    for (var y = y0; y < y1; y++)
                    {
                        var row = new Span<uint>((uint*)ptr + (long)y * width, width);
                        FillRow(row, y, width, height, d, cloth, vignette, grain);
                    }
                });
                if (d.pattern != PatternKind.none)
                {
                    // Each band gets its own surface over its rows, so the ornament is drawn in parallel too.
                    Parallel.For(0, bands, band =>
                    {
                        var y0 = band * rowsPerBand;
                        var rows = Math.Min(height, y0 + rowsPerBand) - y0;
                        if (rows <= 0) return;
                        var info = new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Premul);
                        using var surface = SKSurface.Create(info, ptr + (nint)((long)y0 * width * 4), width * 4)
                            ?? throw new InvalidOperationException("cannot create a drawing surface");
                        var canvas = surface.Canvas;
                        canvas.Translate(0, -y0);
                        canvas.Scale(s);
                        Backdrops.DrawOrnament(canvas, d, width / s, height / s, s);
                        canvas.Flush();
                    });
                }
            }
        }
    }

    private static void FillRow(Span<uint> row, int y, int width, int height, BackdropDesign d, uint[] cloth, ushort[] vignette, int grain)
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
        var linearIndex = d.linear ? (int)((lutSize - 1) * (y / (float)Math.Max(1, height - 1))) : 0;
        var glows = d.glows;
        var gy = y / (float)height;
        var hashRow = (uint)(y / grain) * 0x9E3779B1u;
        var strength = (int)(d.noise * 255f);
        for (var x = 0; x < width; x++)
        {
            var dx = x - cx;
            uint c;
            if (d.linear)
            {
                c = cloth[linearIndex];
            }
            else
            {
                var t = (dx * dx + dy * dy) * inv;
                c = cloth[t >= 1f ? lutSize - 1 : (int)(t * (lutSize - 1))];
            }
            var vt = (dx * dx + vdy * vdy) * vinv;
            int v = vignette[vt >= 1f ? lutSize - 1 : (int)(vt * (lutSize - 1))];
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
            row[x] = (uint)r | ((uint)g << 8) | ((uint)b << 16) | 0xFF000000u;
        }
    }

    /// <summary>Cloth colour by squared distance (radial) or by height (linear), as little-endian RGBA words.</summary>
    private static uint[] BuildLut(SKColor centre, SKColor edge, bool linear)
    {
        var lut = new uint[lutSize];
        for (var i = 0; i < lutSize; i++)
        {
            var u = i / (float)(lutSize - 1);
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
        var lut = new ushort[lutSize];
        for (var i = 0; i < lutSize; i++)
        {
            var t = MathF.Sqrt(i / (float)(lutSize - 1));
            var k = t < 0.55f ? 0f : (t - 0.55f) / 0.45f;
            k = k * k * (3 - 2 * k);
            lut[i] = (ushort)(256 - 72 * k);
        }
        return lut;
    }
}
