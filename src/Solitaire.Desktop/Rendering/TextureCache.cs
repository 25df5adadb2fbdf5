using Microsoft.Xna.Framework.Graphics;
using EngineSprite = Solitaire.Engine.Sprite;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// Textures for sprites. Vector sprites are rendered at the pixel size they are drawn at (rounded up a
/// little so small changes reuse the texture); textures unused for a while are released.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly record struct Key(EngineSprite sprite, int width, int height, int version);

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D texture { get; } = texture;
        public int lastUsedFrame;
        public long bytes => (long)texture.Width * texture.Height * 4;
    }

    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly Dictionary<EngineSprite, Key> _lastKey = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = [];
    private long _bytes;
    private int _frame;

    /// <summary>Textures larger than this in total are released when unused for a few seconds.</summary>
    public long budgetBytes { get; set; } = 256L * 1024 * 1024;

    public int count => _entries.Count;

    public static int Quantise(float pixels)
    {
        var p = Math.Max(1, (int)MathF.Ceiling(pixels));
        // Steps of 4 px below 256, then about 3 %, so animating sizes do not re-render every frame.
        if (p <= 256) return (p + 3) / 4 * 4;
        var step = Math.Max(8, p / 32);
        return (p + step - 1) / step * step;
    }

    public Texture2D Get(EngineSprite sprite, float widthPx, float heightPx)
    {
        int w, h;
        if (sprite.isVector)
        {
            w = Math.Min(4096, Quantise(widthPx));
            h = Math.Min(4096, Quantise(heightPx));
        }
        else (w, h) = sprite.pixelSize;

        var key = new Key(sprite, w, h, sprite.version);
        if (!_entries.TryGetValue(key, out var e))
        {
            // Same sprite at a new size: the old texture goes once the new one exists.
            // (unless it is still in use elsewhere on screen).
            if (_lastKey.TryGetValue(sprite, out var old) && _entries.TryGetValue(old, out var oldEntry)
                && _frame - oldEntry.lastUsedFrame > 2)
            {
                _entries.Remove(old);
                _bytes -= oldEntry.bytes;
                oldEntry.texture.Dispose();
            }
            var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            var size = w * h * 4;
            if (_scratch.Length < size) _scratch = new byte[size];
            var span = _scratch.AsSpan(0, size);
            span.Clear();
            sprite.Render(w, h, span);
            texture.SetData(_scratch, 0, size);
            e = new Entry(texture);
            _entries[key] = e;
            _lastKey[sprite] = key;
            _bytes += e.bytes;
        }
        e.lastUsedFrame = _frame;
        return e.texture;
    }

    /// <summary>Called once per frame: releases textures unused for 300 frames when over budget.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_bytes <= budgetBytes) return;
        foreach (var (k, e) in _entries.ToArray())
        {
            if (_frame - e.lastUsedFrame < 300) continue;
            _entries.Remove(k);
            _lastKey.Remove(k.sprite);
            _bytes -= e.bytes;
            e.texture.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.texture.Dispose();
        _entries.Clear();
        _lastKey.Clear();
    }
}
