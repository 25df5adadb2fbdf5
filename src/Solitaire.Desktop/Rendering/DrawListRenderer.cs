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
    private readonly FontLibrary _fonts;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState _noScissor = new() { CullMode = CullMode.None };
    private bool _begun;
    private bool _batchClipped;
    private ERect _batchClip;

    public DrawListRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
        _textures = new TextureCache(device);
        _fonts = fonts;
    }

    public TextureCache textures => _textures;

    private static XColor Premultiply(EColor c)
    {
        var a = Math.Clamp(c.a, 0, 1);
        return new XColor(c.r * a, c.g * a, c.b * a, a);
    }

    private void Begin(bool clipped, ERect clip)
    {
        if (_begun && clipped == _batchClipped && (!clipped || clip == _batchClip)) return;
        if (_begun) _batch.End();
        if (clipped)
        {
            var vp = _device.Viewport.Bounds;
            var r = new Rectangle((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y),
                (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
            _device.ScissorRectangle = Rectangle.Intersect(r, vp);
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            clipped ? _scissor : _noScissor);
        _begun = true;
        _batchClipped = clipped;
        _batchClip = clip;
    }

    public void Render(DrawList list, EColor background)
    {
        _device.Clear(Premultiply(background));
        _begun = false;
        for (var i = 0; i < list.count; i++)
        {
            ref var cmd = ref list[i];
            if (cmd.clipped && (cmd.clip.width <= 0 || cmd.clip.height <= 0)) continue;
            Begin(cmd.clipped, cmd.clip);
            if (cmd.kind == DrawKind.Sprite) DrawSprite(ref cmd);
            else DrawText(ref cmd);
        }
        if (_begun) _batch.End();
        _textures.EndFrame();
    }

    private void DrawSprite(ref DrawCommand cmd)
    {
        var m = cmd.matrix;
        var r = cmd.rect;
        var a = new NVector2(m.M11, m.M12);          // pixels per local unit along local x
        var down = -new NVector2(m.M21, m.M22);       // pixels per local unit along local −y (texture down)
        var ax = a.Length();
        var ay = down.Length();
        if (ax < 1e-4f || ay < 1e-4f || r.width <= 0 || r.height <= 0) return;

        var mirrored = a.X * down.Y - a.Y * down.X < 0;
        var topLeft = new NVector2(mirrored ? r.x + r.width : r.x, r.y + r.height);
        var origin = NVector2.Transform(topLeft, m);
        var dir = mirrored ? -a : a;
        var rotation = MathF.Atan2(dir.Y, dir.X);

        Texture2D tex;
        Rectangle src;
        if (cmd.sprite == null)
        {
            tex = _white;
            src = new Rectangle(0, 0, 1, 1);
        }
        else
        {
            // Full sprite size on screen, before any fill cut; the canvas scale keeps it steady while animating.
            var fullW = r.width / Math.Max(cmd.uv.width, 1e-4f) * cmd.canvasScale;
            var fullH = r.height / Math.Max(cmd.uv.height, 1e-4f) * cmd.canvasScale;
            var ready = _textures.Get(cmd.sprite, fullW, fullH);
            if (ready == null) return; // still being rendered
            tex = ready;
            src = new Rectangle((int)(cmd.uv.x * tex.Width), (int)(cmd.uv.y * tex.Height),
                Math.Max(1, (int)MathF.Round(cmd.uv.width * tex.Width)), Math.Max(1, (int)MathF.Round(cmd.uv.height * tex.Height)));
        }
        var scale = new XVector2(ax * r.width / src.Width, ay * r.height / src.Height);
        _batch.Draw(tex, new XVector2(origin.X, origin.Y), src, Premultiply(cmd.color), rotation, XVector2.Zero, scale,
            mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0);
    }

    private void DrawText(ref DrawCommand cmd)
    {
        var text = cmd.text!;
        var m = cmd.matrix;
        var ppu = new NVector2(m.M11, m.M12).Length();
        if (ppu < 1e-4f) return;
        var bounds = SceneWalkerBounds(cmd.rect, m);
        // Glyphs come from the whole-pixel size at the canvas scale; animation scales apply on top.
        var basePx = Math.Max(1, MathF.Round(text.fontSize * cmd.canvasScale));
        var extra = ppu / cmd.canvasScale;
        _fonts.Prepare(text.text);
        var font = _fonts.Get(text.bold, basePx);
        var lines = TextLayout.Lines(font, text.text, text.wrap ? bounds.width / extra : float.PositiveInfinity);
        var lineHeight = font.LineHeight;
        var totalH = lines.Count * lineHeight * extra;
        var widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, font.MeasureString(l).X);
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
        foreach (var line in lines)
        {
            var w = font.MeasureString(line).X * extra;
            var x = col switch
            {
                0 => bounds.x,
                1 => bounds.x + (bounds.width - w) / 2,
                _ => bounds.x + bounds.width - w,
            };
            var pos = new XVector2(MathF.Round(x), MathF.Round(y));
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
            y += lineHeight * extra;
        }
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
        _white.Dispose();
        _batch.Dispose();
        _scissor.Dispose();
        _noScissor.Dispose();
    }
}
