using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>One table backdrop: a lit cloth (centre to edge gradient), an optional faint pattern and fibre noise.</summary>
internal sealed record BackdropDesign(SKColor centre, SKColor edge, PatternKind pattern, SKColor fg, SKColor accent, float cell,
    float noise = 0.07f, bool linear = false);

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
        new(C(0x2E8B4E), C(0x0F4A26), PatternKind.none, default, default, 0, noise: 0.08f),                       // 01 classic felt
        new(C(0x2B5DA8), C(0x0E2A5C), PatternKind.none, default, default, 0),                                      // 02 blue felt
        new(C(0xA32436), C(0x4E0A16), PatternKind.none, default, default, 0),                                      // 03 burgundy felt
        new(C(0x6C3F9E), C(0x2C1450), PatternKind.none, default, default, 0),                                      // 04 purple felt
        new(C(0x1D8A8A), C(0x074548), PatternKind.none, default, default, 0),                                      // 05 teal felt
        new(C(0x4A4F57), C(0x1B1D21), PatternKind.none, default, default, 0),                                      // 06 charcoal
        new(C(0x8A5A32), C(0x4A2C14), PatternKind.wood, C(0x3A2210, 70), C(0xD9A46A, 40), 30f, noise: 0.05f),     // 07 wood
        new(C(0x2F8A55), C(0x12472A), PatternKind.diamonds, C(0xFFFFFF, 12), C(0xFFFFFF, 18), 44f),              // 08 green diamonds
        new(C(0x22336E), C(0x0A102E), PatternKind.stars, C(0xFFFFFF, 30), C(0xFFE9A0, 36), 60f),                  // 09 night stars
        new(C(0xF08A4B), C(0x7A2A5A), PatternKind.none, default, default, 0, noise: 0.04f, linear: true),         // 10 sunset
        new(C(0x1F9A6B), C(0x0A4A3A), PatternKind.sunburst, C(0xFFFFFF, 10), C(0xFFFFFF, 28), 0, noise: 0.07f),   // 11 emerald glow
        new(C(0x2C8DC4), C(0x0C3566), PatternKind.waves, C(0xFFFFFF, 18), C(0xFFFFFF, 12), 46f),                  // 12 ocean
        new(C(0x4B7A3A), C(0x1A3314), PatternKind.scales, C(0x000000, 22), C(0xFFFFFF, 14), 60f),                // 13 forest
        new(C(0xE39A2D), C(0x8A4A0A), PatternKind.none, default, default, 0),                                      // 14 amber
        new(C(0xD9778F), C(0x7A2A44), PatternKind.dots, C(0xFFFFFF, 16), C(0xFFFFFF, 22), 48f),                   // 15 rose
        new(C(0x5A6B7D), C(0x222B36), PatternKind.hexagons, C(0xFFFFFF, 18), C(0xFFFFFF, 24), 30f),               // 16 slate hex
        new(C(0x333A45), C(0x101318), PatternKind.dots, C(0xFFFFFF, 10), C(0x7FB2FF, 22), 36f),                   // 17 dark dots
        new(C(0x7FC2EB), C(0x2D6FB0), PatternKind.none, default, default, 0, noise: 0.04f, linear: true),         // 18 sky
        new(C(0x7DD3B0), C(0x2E8C74), PatternKind.linen, C(0xFFFFFF, 18), C(0x000000, 12), 12f),                  // 19 mint linen
        new(C(0x173A5E), C(0x060E1F), PatternKind.aurora, C(0x3CF0A0, 70), C(0x8A6CFF, 60), 0, noise: 0.05f),      // 20 aurora
        new(C(0x7E1F3A), C(0x3A0A1A), PatternKind.argyle, C(0xFFFFFF, 14), C(0xF2C94C, 40), 70f),                 // 21 wine argyle
        new(C(0xD8C49A), C(0x8C7448), PatternKind.linen, C(0x5A4420, 22), C(0xFFFFFF, 28), 10f, noise: 0.06f),    // 22 linen
    ];

    public static string Name(int number) => "BG" + number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

    public static string LandscapeName(int number) => Name(number) + "-S2";

    /// <summary>Draws backdrop <paramref name="number"/> over <paramref name="w"/> × <paramref name="h"/> units.</summary>
    public static void Draw(SKCanvas canvas, int number, float w, float h, float ppu)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, count);
        var d = designs[number - 1];
        var r = new SKRect(0, 0, w, h);
        using (var cloth = new SKPaint())
        {
            cloth.Shader = d.linear
                ? SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [d.edge, d.centre], SKShaderTileMode.Clamp)
                : SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.45f), MathF.Sqrt(w * w + h * h) * 0.6f,
                    [d.centre, Mix(d.centre, d.edge, 0.45f), d.edge], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(r, cloth);
        }
        if (d.pattern != PatternKind.none)
        {
            var cell = d.cell > 0 ? d.cell : 40f;
            var pr = new SKRect(w / 2 - MathF.Ceiling(w / 2 / cell + 1) * cell, h / 2 - MathF.Ceiling(h / 2 / cell + 1) * cell,
                w / 2 + MathF.Ceiling(w / 2 / cell + 1) * cell, h / 2 + MathF.Ceiling(h / 2 / cell + 1) * cell);
            canvas.Save();
            canvas.ClipRect(r);
            Patterns.Draw(canvas, d.pattern, d.pattern is PatternKind.sunburst or PatternKind.aurora ? r : pr, d.fg, d.accent, cell, ppu);
            canvas.Restore();
        }
        // Soft vignette darkens the corners a little more, the way a lamp lights a table.
        using (var vignette = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), MathF.Sqrt(w * w + h * h) / 2,
                [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 70)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(r, vignette);
        if (d.noise > 0) Noise.Draw(canvas, d.noise, ppu);
    }

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));
}

/// <summary>A fixed fibre-noise tile, made once and shared (images are immutable, so render threads may share it).</summary>
internal static class Noise
{
    private const int tile = 128;
    private static readonly Lazy<SKImage> _image = new(Make);

    private static SKImage Make()
    {
        var info = new SKImageInfo(tile, tile, SKColorType.Rgba8888, SKAlphaType.Premul);
        var px = new byte[tile * tile * 4];
        for (var i = 0; i < tile * tile; i++)
        {
            // Two octaves: single-pixel grain plus slightly larger fibres along x.
            var v = Patterns.Hash(i) * 2 - 1;
            var fibre = Patterns.Hash((i / 3) + 100_000) * 2 - 1;
            var n = Math.Clamp(v * 0.6f + fibre * 0.4f, -1f, 1f);
            var a = (byte)(Math.Abs(n) * 255);
            var c = n > 0 ? a : (byte)0;
            px[i * 4] = c;
            px[i * 4 + 1] = c;
            px[i * 4 + 2] = c;
            px[i * 4 + 3] = a;
        }
        return SKImage.FromPixelCopy(info, px) ?? throw new InvalidOperationException("noise tile");
    }

    /// <summary>Lays the grain over the whole canvas in device pixels, so big backdrops stay cheap.</summary>
    public static void Draw(SKCanvas canvas, float strength, float ppu)
    {
        var bounds = canvas.DeviceClipBounds;
        canvas.Save();
        canvas.ResetMatrix();
        var grain = Math.Max(1f, ppu * 0.6f);
        using var shader = _image.Value.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat,
            new SKSamplingOptions(SKFilterMode.Linear), SKMatrix.CreateScale(grain, grain));
        using var paint = new SKPaint { Shader = shader, Color = SKColors.White.WithAlpha((byte)(Math.Clamp(strength, 0f, 1f) * 255)) };
        canvas.DrawRect(bounds, paint);
        canvas.Restore();
    }
}
