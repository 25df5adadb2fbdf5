using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Solitaire.Engine.Graphics;
using EColor = Solitaire.Engine.Graphics.Color;
using ERect = Solitaire.Engine.Core.Rect;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Solitaire.Desktop.Rendering;

/// <summary>Draws the engine's draw list with one sprite batch: textures at their drawn pixel size, text
/// from font systems at the exact pixel size, clipping with the scissor rectangle.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly TextureCache _textures;
    private readonly ShapeSlices _slices = new();
    private readonly FontLibrary _fonts;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState _noScissor = new() { CullMode = CullMode.None };
    private bool _begun;
    private BlendState _batchBlend = BlendState.AlphaBlend;
    private ERect[] _drawn = new ERect[256];
    private ERect[] _changedBounds = new ERect[16];
    private int _drawnCount = -1;
    private RenderTarget2D? _frame;
    private bool _frameValid;
    private bool _batchClipped;
    private ERect _batchClip;

    private readonly SubBufferPresenter? _presenter;
    private bool _backBufferValid;

    public DrawListRenderer(GraphicsDevice device, FontLibrary fonts, SubBufferPresenter? presenter = null)
    {
        _presenter = presenter;
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
        _textures = new TextureCache(device);
        _fonts = fonts;
    }

    public TextureCache textures => _textures;

    /// <summary>One line of what rendering holds: the texture cache, pixel buffers not given back, glyph pages
    /// and the managed heap (the timing report writes it now and then, to see what grows in a long run).</summary>
    public string Counters()
    {
        var (buffers, bufferBytes) = PixelBuffer.alive;
        var gc = GC.GetGCMemoryInfo();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{_textures.Counters()}; pixel buffers {buffers} ({bufferBytes / 1048576.0:F1} MB); glyph pages {_fonts.atlasPages}; GC heap {gc.HeapSizeBytes / 1048576.0:F1} MB, live {GC.GetTotalMemory(false) / 1048576.0:F1} MB, committed {gc.TotalCommittedBytes / 1048576.0:F1} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; pool threads {ThreadPool.ThreadCount}; {Malloc()}");

        static string Malloc() => Platform.NativeHeap.Info() is var (used, free, mapped)
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"malloc in use {used / 1048576.0:F1} MB, free kept {free / 1048576.0:F1} MB, mapped {mapped / 1048576.0:F1} MB")
            : "malloc not read";
    }

    private static XColor Premultiply(EColor c)
    {
        var a = Math.Clamp(c.a, 0, 1);
        return new XColor(c.r * a, c.g * a, c.b * a, a);
    }

    private void Begin(bool clipped, ERect clip, BlendState blend)
    {
        if (_begun && blend == _batchBlend && clipped == _batchClipped && (!clipped || clip == _batchClip)) return;
        if (_begun) _batch.End();
        if (clipped)
        {
            var vp = _device.Viewport.Bounds;
            var r = new Rectangle((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y),
                (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
            _device.ScissorRectangle = Rectangle.Intersect(r, vp);
        }
        _batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None,
            clipped ? _scissor : _noScissor);
        _begun = true;
        _batchBlend = blend;
        _batchClipped = clipped;
        _batchClip = clip;
    }

    /// <summary>Draws the whole list onto the current target.</summary>
    public void Render(DrawList list, EColor background)
    {
        _textures.BeginFrame();
        _frameValid = false;
        RenderAll(list, background);
    }

    /// <summary>
    /// Draws the list for the window. When only a few commands changed since the last frame and they cover a
    /// small part of it, only that part is drawn again: a pulsing button costs its own pixels instead of the
    /// whole table. With a sub-buffer presenter the part is drawn over the back buffer, which still holds the
    /// last picture, and only the part goes to the screen; without one, into a kept copy of the picture that is
    /// then drawn onto the back buffer whole. Otherwise (or unless <paramref name="partAllowed"/>) everything.
    /// </summary>
    /// <returns>The part of the back buffer to put on the screen with the presenter, or null for a swap.</returns>
    public Rectangle? Render(DrawList list, EColor background, ReadOnlySpan<int> changed, bool partAllowed)
    {
        _textures.BeginFrame();
        var screen = _device.Viewport.Bounds;
        var damage = Rectangle.Empty;
        var small = partAllowed && list.count == _drawnCount && TryDamage(list, changed, screen, out damage);
        if (small && _presenter != null)
        {
            // A swap leaves the back buffer undefined: after one the first frame in part is drawn whole.
            if (_backBufferValid)
            {
                RenderPart(list, background, changed, damage);
            }
            else
            {
                RenderAll(list, background);
                damage = screen;
            }
            _backBufferValid = true;
            partsDrawn++;
            _lastPart = damage;
            return damage;
        }
        _backBufferValid = false;
        if (small)
        {
            if (!_frameValid)
            {
                // The kept copy starts as a whole picture, drawn once.
                _device.SetRenderTarget(FrameTarget(screen));
                RenderAll(list, background);
            }
            else
            {
                _device.SetRenderTarget(_frame);
                RenderPart(list, background, changed, damage);
            }
            _device.SetRenderTarget(null);
            _frameValid = true;
            // Pixel for pixel, nothing to blend or filter.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _noScissor);
            _batch.Draw(_frame, XVector2.Zero, XColor.White);
            _batch.End();
            partsDrawn++;
            _lastPart = damage;
            return null;
        }
        _frameValid = false;
        RenderAll(list, background);
        return null;
    }

    /// <summary>Frames drawn only in part since start (for the timing report).</summary>
    public int partsDrawn { get; private set; }

    private Rectangle _lastPart;

    /// <summary>Blending the same colours in another order of batches may round a step or two apart.</summary>
    private const int BlendRounding = 2;

    /// <summary>The test aid's check of the last frame drawn in part: draws the list whole into a target of
    /// its own and counts the pixels whose colour differs from the kept picture by more than rounding; with
    /// the part that was drawn; -1 when a picture finished rendering meanwhile, so the two cannot be compared.</summary>
    public (int differing, Rectangle part) CompareWithWhole(DrawList list, EColor background)
    {
        var screen = _device.Viewport.Bounds;
        var a = new XColor[screen.Width * screen.Height];
        var b = new XColor[a.Length];
        var made = _textures.made;
        if (_presenter != null)
        {
            // Drawn whole over the back buffer itself (a texture would round edges its own way): the same
            // picture, if the part was right.
            _device.GetBackBufferData(a);
            RenderAll(list, background);
            _device.GetBackBufferData(b);
        }
        else
        {
            var kept = _frame ?? throw new InvalidOperationException("no frame was drawn in part");
            kept.GetData(a);
            using var whole = new RenderTarget2D(_device, screen.Width, screen.Height, false, SurfaceFormat.Color, DepthFormat.None);
            _device.SetRenderTarget(whole);
            RenderAll(list, background);
            _device.SetRenderTarget(null);
            whole.GetData(b);
        }
        if (_textures.made != made)
        {
            // A picture finished during the check: the window would have drawn it whole next; so it shall.
            _backBufferValid = _frameValid = false;
            return (-1, _lastPart);
        }
        var differing = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B)));
            if (d > BlendRounding) differing++;
        }
        return (differing, _lastPart);
    }

    private RenderTarget2D FrameTarget(Rectangle screen)
    {
        if (_frame is { } f && f.Width == screen.Width && f.Height == screen.Height) return f;
        _frame?.Dispose();
        _frame = new RenderTarget2D(_device, screen.Width, screen.Height, false, SurfaceFormat.Color, DepthFormat.None,
            0, RenderTargetUsage.PreserveContents);
        return _frame;
    }

    /// <summary>Where the changed commands were and are, if that is small enough to draw on its own.</summary>
    private bool TryDamage(DrawList list, ReadOnlySpan<int> changed, Rectangle screen, out Rectangle damage)
    {
        damage = Rectangle.Empty;
        if (changed.Length == 0 || changed.Length > MaxChangedForPart) return false;
        var lo = new NVector2(float.MaxValue);
        var hi = new NVector2(float.MinValue);
        if (_changedBounds.Length < changed.Length) Array.Resize(ref _changedBounds, Math.Max(changed.Length, 2 * _changedBounds.Length));
        for (var k = 0; k < changed.Length; k++)
        {
            var i = changed[k];
            _changedBounds[k] = Bounds(ref list[i]);
            foreach (var b in (ReadOnlySpan<ERect>)[_drawn[i], _changedBounds[k]])
            {
                if (b.width <= 0 || b.height <= 0) continue;
                lo = NVector2.Min(lo, b.min);
                hi = NVector2.Max(hi, b.max);
            }
        }
        if (lo.X > hi.X) return false;
        // Filtering reaches a pixel beyond the edges.
        var r = new Rectangle((int)MathF.Floor(lo.X) - 2, (int)MathF.Floor(lo.Y) - 2,
            (int)MathF.Ceiling(hi.X - lo.X) + 5, (int)MathF.Ceiling(hi.Y - lo.Y) + 5);
        damage = Rectangle.Intersect(r, screen);
        return damage.Width > 0 && damage.Height > 0
            && (long)damage.Width * damage.Height * MaxPartOfScreen <= (long)screen.Width * screen.Height;
    }

    /// <summary>More changed commands than this are a scene in motion: drawn whole.</summary>
    private const int MaxChangedForPart = 16;

    /// <summary>A change covering more than a quarter of the window is drawn whole.</summary>
    private const int MaxPartOfScreen = 4;

    private void RenderAll(DrawList list, EColor background)
    {
        _device.Clear(Premultiply(background));
        _begun = false;
        EnsureDrawn(list.count);
        for (var i = 0; i < list.count; i++)
        {
            ref var cmd = ref list[i];
            _drawn[i] = default;
            if (cmd.clipped && (cmd.clip.width <= 0 || cmd.clip.height <= 0)) continue;
            Begin(cmd.clipped, cmd.clip, BlendState.AlphaBlend);
            _drawn[i] = Clip(ref cmd, cmd.kind == DrawKind.Sprite ? DrawSprite(ref cmd, true) : DrawText(ref cmd, true));
        }
        if (_begun) _batch.End();
        _begun = false;
        _drawnCount = list.count;
        _textures.EndFrame();
    }

    /// <summary>Draws again only what lies in <paramref name="damage"/>, over the background, clipped to it.</summary>
    private void RenderPart(DrawList list, EColor background, ReadOnlySpan<int> changed, Rectangle damage)
    {
        var area = new ERect(damage.X, damage.Y, damage.Width, damage.Height);
        _begun = false;
        Begin(true, area, BlendState.AlphaBlend);
        _batch.Draw(_white, damage, Premultiply(background with { a = 1 }));
        var next = 0;
        for (var i = 0; i < list.count; i++)
        {
            ref var cmd = ref list[i];
            var clip = cmd.clipped ? cmd.clip.Intersect(area) : area;
            if (next < changed.Length && changed[next] == i)
            {
                _drawn[i] = _changedBounds[next++];
            }
            else if (cmd.kind == DrawKind.Sprite)
            {
                DrawSprite(ref cmd, false); // keeps its texture in use
            }
            var bounds = _drawn[i];
            if (clip.width <= 0 || clip.height <= 0 || !Overlaps(bounds, area)) continue;
            Begin(true, clip, BlendState.AlphaBlend);
            if (cmd.kind == DrawKind.Sprite) DrawSprite(ref cmd, true);
            else DrawText(ref cmd, true);
        }
        if (_begun) _batch.End();
        _begun = false;
        _textures.EndFrame();
    }

    private static bool Overlaps(ERect a, ERect b) =>
        a.width > 0 && a.height > 0 && a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    private static ERect Clip(ref DrawCommand cmd, ERect bounds) => cmd.clipped ? bounds.Intersect(cmd.clip) : bounds;

    private void EnsureDrawn(int n)
    {
        if (_drawn.Length < n) Array.Resize(ref _drawn, Math.Max(n, _drawn.Length * 2));
    }

    /// <summary>The pixels a command covers (before its clip), as it would be drawn now.</summary>
    private ERect Bounds(ref DrawCommand cmd)
    {
        var b = cmd.kind == DrawKind.Sprite ? DrawSprite(ref cmd, false) : DrawText(ref cmd, false);
        return Clip(ref cmd, b);
    }

    /// <summary>Draws a sprite (or with <paramref name="draw"/> false only keeps its texture in use); the pixels it covers.</summary>
    private ERect DrawSprite(ref DrawCommand cmd, bool draw)
    {
        var m = cmd.matrix;
        var r = cmd.rect;
        var a = new NVector2(m.M11, m.M12);          // pixels per local unit along local x
        var down = -new NVector2(m.M21, m.M22);       // pixels per local unit along local −y (texture down)
        var ax = a.Length();
        var ay = down.Length();
        if (ax < 1e-4f || ay < 1e-4f || r.width <= 0 || r.height <= 0) return default;

        var bounds = QuadBounds(r, m);
        var mirrored = a.X * down.Y - a.Y * down.X < 0;
        var topLeft = new NVector2(mirrored ? r.x + r.width : r.x, r.y + r.height);
        var origin = NVector2.Transform(topLeft, m);
        var dir = mirrored ? -a : a;
        var rotation = MathF.Atan2(dir.Y, dir.X);

        Texture2D tex;
        Rectangle src;
        if (cmd.sprite == null)
        {
            if (!draw) return bounds;
            tex = _white;
            src = new Rectangle(0, 0, 1, 1);
        }
        else
        {
            // Full sprite size on screen, before any fill cut; the canvas scale keeps it steady while animating.
            var fullW = r.width / Math.Max(cmd.uv.width, 1e-4f) * cmd.canvasScale;
            var fullH = r.height / Math.Max(cmd.uv.height, 1e-4f) * cmd.canvasScale;
            var sprite = cmd.sprite;
            if (sprite is ShapeSprite shape && cmd.uv == FullUv
                && DrawSliced(cmd.color, shape, fullW, fullH, origin, dir, rotation, ax * r.width, ay * r.height, draw))
            {
                return bounds;
            }
            if (sprite.rendersInPart && cmd.uv == FullUv && a.X > 0 && down.Y > 0 && a.Y == 0 && down.X == 0
                && DrawPart(cmd.color, sprite, fullW, fullH, origin, ax * r.width, ay * r.height, draw))
            {
                return bounds;
            }
            var ready = _textures.Get(sprite, fullW, fullH);
            if (ready == null) return bounds; // still being rendered
            if (!draw) return bounds;
            var (texture, at) = ready.Value;
            tex = texture;
            src = new Rectangle(at.X + (int)(cmd.uv.x * at.Width), at.Y + (int)(cmd.uv.y * at.Height),
                Math.Max(1, (int)MathF.Round(cmd.uv.width * at.Width)), Math.Max(1, (int)MathF.Round(cmd.uv.height * at.Height)));
        }
        var scale = new XVector2(ax * r.width / src.Width, ay * r.height / src.Height);
        _batch.Draw(tex, new XVector2(origin.X, origin.Y), src, Premultiply(cmd.color), rotation, XVector2.Zero, scale,
            mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0);
        return bounds;
    }

    private static readonly ERect FullUv = new(0, 0, 1, 1);

    /// <summary>Draws only what the screen shows of an upright picture that reaches past it (the backdrop's
    /// square in a wide window), made on its own, so the pixels never shown take no memory. False when the
    /// screen shows nearly all of it (it is then drawn whole).</summary>
    private bool DrawPart(EColor tint, Sprite sprite, float fullW, float fullH, NVector2 origin, float screenW, float screenH, bool draw)
    {
        var w = TextureCache.PictureSide(fullW);
        var h = TextureCache.PictureSide(fullH);
        var vp = _device.Viewport.Bounds;
        var part = PartOnScreen(origin, screenW / w, screenH / h, w, h, new ERect(vp.X, vp.Y, vp.Width, vp.Height));
        if (part == null) return false;
        if (part.Value.IsEmpty) return true; // wholly off the screen
        var ready = _textures.GetPart(sprite, w, h, part.Value);
        if (!draw || ready == null) return true;
        // What is ready may be another part or size meanwhile (a resize): drawn where it lies in the picture now.
        var (region, at, wholeW, wholeH) = ready.Value;
        var (texture, src) = region;
        var kx = screenW / wholeW;
        var ky = screenH / wholeH;
        _batch.Draw(texture, new XVector2(origin.X + at.X * kx, origin.Y + at.Y * ky), src, Premultiply(tint), 0, XVector2.Zero,
            new XVector2(kx, ky), SpriteEffects.None, 0);
        return true;
    }

    /// <summary>Parts start and end on this many pixels of the picture, so a small change of what shows reuses one.</summary>
    internal const int PartGrid = 32;

    /// <summary>
    /// The pixels of a <paramref name="w"/> × <paramref name="h"/> picture drawn upright at <paramref name="origin"/>,
    /// <paramref name="kx"/> × <paramref name="ky"/> screen pixels each, that <paramref name="screen"/> shows, with
    /// two more on every side for filtering: null when that is nearly the whole picture, empty when none of it shows.
    /// </summary>
    internal static Rectangle? PartOnScreen(NVector2 origin, float kx, float ky, int w, int h, ERect screen)
    {
        static int Down(float v) => (int)MathF.Floor(v / PartGrid) * PartGrid;
        static int Up(float v) => (int)MathF.Ceiling(v / PartGrid) * PartGrid;
        var x0 = Math.Max(0, Down((screen.x - origin.X) / kx - 2));
        var y0 = Math.Max(0, Down((screen.y - origin.Y) / ky - 2));
        var x1 = Math.Min(w, Up((screen.x + screen.width - origin.X) / kx + 2));
        var y1 = Math.Min(h, Up((screen.y + screen.height - origin.Y) / ky + 2));
        if (x1 <= x0 || y1 <= y0) return Rectangle.Empty;
        // A tenth or less left out is not worth a picture of its own.
        if ((long)(x1 - x0) * (y1 - y0) * 10 >= (long)w * h * 9) return null;
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws a rounded box in nine patches of its slice (see <see cref="ShapeSlices"/>), as the whole
    /// picture would be drawn: the ends at the whole picture's scale, the middles stretched to fill. False when
    /// the box is too small to cut (it is then drawn whole).</summary>
    private bool DrawSliced(EColor tint, ShapeSprite shape, float fullW, float fullH, NVector2 origin,
        NVector2 dir, float rotation, float screenW, float screenH, bool draw)
    {
        var w = TextureCache.PictureSide(fullW);
        var h = TextureCache.PictureSide(fullH);
        var plan = ShapeSlices.PlanFor(shape, w, h);
        if (!plan.cut) return false;
        var ready = _textures.GetNow(_slices.Slice(shape, w, h, plan), plan.sliceWidth, plan.sliceHeight);
        if (!draw || ready == null) return true;
        var (texture, at) = ready.Value;
        Span<(int sliceAt, int sliceLength, int wholeAt, int wholeLength)> cols = stackalloc (int, int, int, int)[3];
        Span<(int sliceAt, int sliceLength, int wholeAt, int wholeLength)> rows = stackalloc (int, int, int, int)[3];
        var nc = ShapeSlices.Patches(w, plan.sliceWidth, plan.marginX, cols);
        var nr = ShapeSlices.Patches(h, plan.sliceHeight, plan.marginY, rows);
        // Screen pixels per pixel of the whole picture, along the box's own axes.
        var kx = screenW / w;
        var ky = screenH / h;
        var ux = dir / MathF.Max(dir.Length(), 1e-6f);
        var uy = new NVector2(-ux.Y, ux.X);
        var color = Premultiply(tint);
        for (var j = 0; j < nr; j++)
        {
            var row = rows[j];
            for (var i = 0; i < nc; i++)
            {
                var col = cols[i];
                var at2 = origin + ux * (col.wholeAt * kx) + uy * (row.wholeAt * ky);
                var src = new Rectangle(at.X + col.sliceAt, at.Y + row.sliceAt, col.sliceLength, row.sliceLength);
                var scale = new XVector2(col.wholeLength * kx / col.sliceLength, row.wholeLength * ky / row.sliceLength);
                _batch.Draw(texture, new XVector2(at2.X, at2.Y), src, color, rotation, XVector2.Zero, scale, SpriteEffects.None, 0);
            }
        }
        return true;
    }

    private static ERect QuadBounds(ERect r, System.Numerics.Matrix3x2 m)
    {
        var a = NVector2.Transform(r.min, m);
        var b = NVector2.Transform(r.max, m);
        var c = NVector2.Transform(new NVector2(r.x, r.y + r.height), m);
        var d = NVector2.Transform(new NVector2(r.x + r.width, r.y), m);
        return ERect.MinMax(NVector2.Min(NVector2.Min(a, b), NVector2.Min(c, d)), NVector2.Max(NVector2.Max(a, b), NVector2.Max(c, d)));
    }

    /// <summary>Draws a text (or with <paramref name="draw"/> false only lays it out); the pixels its lines cover.</summary>
    private ERect DrawText(ref DrawCommand cmd, bool draw)
    {
        var text = cmd.text!;
        var m = cmd.matrix;
        var ppu = new NVector2(m.M11, m.M12).Length();
        if (ppu < 1e-4f) return default;
        var bounds = SceneWalkerBounds(cmd.rect, m);
        // Glyphs come from the whole-pixel size at the canvas scale; animation scales apply on top.
        var basePx = Math.Max(1, MathF.Round(text.fontSize * cmd.canvasScale));
        var extra = ppu / cmd.canvasScale;
        _fonts.Prepare(text.text);
        var font = _fonts.Get(text.bold, basePx);
        var laid = TextLayout.Lines(font, text.text, text.wrap ? bounds.width / extra : float.PositiveInfinity);
        var lines = laid.lines;
        var lineHeight = font.LineHeight;
        var totalH = lines.Count * lineHeight * extra;
        var widest = laid.widest;
        if (text.bestFit)
        {
            var fit = MathF.Min(1, MathF.Min(bounds.width / MathF.Max(1, widest * extra), bounds.height / MathF.Max(1, totalH)));
            if (fit < 1)
            {
                extra *= MathF.Max(0.5f, fit);
                totalH = lines.Count * lineHeight * extra;
            }
        }
        var align = (int)text.alignment;
        var col = align % 3; // 0 left, 1 centre, 2 right
        var row = align / 3; // 0 top, 1 middle, 2 bottom
        var y = row switch
        {
            0 => bounds.y,
            1 => bounds.y + (bounds.height - totalH) / 2,
            _ => bounds.y + bounds.height - totalH,
        };
        var color = Premultiply(cmd.color);
        var outline = text.outline is { } oc ? Premultiply(oc with { a = oc.a * cmd.color.a }) : (XColor?)null;
        var reach = outline != null ? MathF.Max(1, basePx / 18f) : 0;
        var lo = new NVector2(float.MaxValue);
        var hi = new NVector2(float.MinValue);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var w = laid.widths[li] * extra;
            var x = col switch
            {
                0 => bounds.x,
                1 => bounds.x + (bounds.width - w) / 2,
                _ => bounds.x + bounds.width - w,
            };
            var pos = new XVector2(MathF.Round(x), MathF.Round(y));
            // Glyphs may reach a little past the measured advance and the line height (italics, accents).
            lo = NVector2.Min(lo, new NVector2(pos.X - reach - basePx * extra / 4, pos.Y - reach - basePx * extra / 4));
            hi = NVector2.Max(hi, new NVector2(pos.X + w + reach + basePx * extra / 4, pos.Y + lineHeight * extra + reach + basePx * extra / 4));
            y += lineHeight * extra;
            if (!draw) continue;
            var sc = new XVector2(extra);
            if (outline is { } o)
            {
                var d = MathF.Max(1, basePx / 18f);
                for (var k = 0; k < 8; k++)
                {
                    var ang = k * MathF.PI / 4;
                    _batch.DrawString(font, line, pos + new XVector2(MathF.Cos(ang) * d, MathF.Sin(ang) * d), o, 0, XVector2.Zero, sc);
                }
            }
            _batch.DrawString(font, line, pos, color, 0, XVector2.Zero, sc);
        }
        return lo.X > hi.X ? default : ERect.MinMax(lo, hi);
    }

    private static ERect SceneWalkerBounds(ERect r, System.Numerics.Matrix3x2 m)
    {
        var p0 = NVector2.Transform(r.min, m);
        var p1 = NVector2.Transform(r.max, m);
        var lo = NVector2.Min(p0, p1);
        var hi = NVector2.Max(p0, p1);
        return ERect.MinMax(lo, hi);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _frame?.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _scissor.Dispose();
        _noScissor.Dispose();
    }
}
