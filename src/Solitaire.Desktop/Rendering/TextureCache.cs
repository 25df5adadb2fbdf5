using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Solitaire.Engine.InputSystem;
using EngineSprite = Solitaire.Engine.Graphics.Sprite;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// Textures for sprites. Vector sprites are rendered at the pixel size they are drawn at (rounded up a
/// little so small changes reuse the texture), on worker threads so a card face seen for the first time never
/// stalls a frame: until its pixels are ready the sprite's previous texture (or nothing) is drawn. Textures
/// unused for a while are released.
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
    private sealed class Pending(Task<PixelBuffer> job)
    {
        public Task<PixelBuffer> job { get; } = job;
        public int lastWantedFrame;
    }

    private readonly Dictionary<Key, Pending> _pending = [];
    private readonly Dictionary<EngineSprite, Key> _lastKey = new(ReferenceEqualityComparer.Instance);
    private long _bytes;
    private int _frame;

    // Pictures go to the GPU through this, a band of rows at a time (the GL thread only).
    private readonly byte[] _staging = new byte[256 * 1024];

    /// <summary>Textures larger than this in total are released when unused for a few seconds.</summary>
    public long budgetBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>Render pictures at once on the calling thread (screenshots of a single frame, tests).</summary>
    public bool synchronous { get; set; }

    public int count => _entries.Count;

    /// <summary>Textures made since start.</summary>
    public int made { get; private set; }
    /// <summary>Pictures being rendered that the last frames asked for (a frame drawn later will show them).</summary>
    public int pendingCount
    {
        get
        {
            var n = 0;
            foreach (var p in _pending.Values)
                if (_frame - p.lastWantedFrame <= 1) n++;
            return n;
        }
    }

    public static int Quantise(float pixels)
    {
        var p = Math.Max(1, (int)MathF.Ceiling(pixels));
        // Steps of 4 px below 256, then about 3 %, so animating sizes do not re-render every frame.
        if (p <= 256) return (p + 3) / 4 * 4;
        var step = Math.Max(8, p / 32);
        return (p + step - 1) / step * step;
    }

    private static PixelBuffer Render(EngineSprite sprite, int w, int h)
    {
        var pixels = new PixelBuffer(w, h);
        try
        {
            sprite.Render(w, h, pixels.pixels);
            return pixels;
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    private static void Release(Task<PixelBuffer> job)
    {
        if (job.IsCompleted)
        {
            if (job.IsCompletedSuccessfully) job.Result.Dispose();
            return;
        }
        job.ContinueWith(static t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>The texture to draw for the sprite at this size now, or null while it is not ready.</summary>
    public Texture2D? Get(EngineSprite sprite, float widthPx, float heightPx)
    {
        int w, h;
        if (sprite.isVector)
        {
            w = Math.Min(4096, Quantise(widthPx));
            h = Math.Min(4096, Quantise(heightPx));
        }
        else
        {
            (w, h) = sprite.pixelSize;
        }

        var key = new Key(sprite, w, h, sprite.version);
        if (_entries.TryGetValue(key, out var e))
        {
            e.lastUsedFrame = _frame;
            return e.texture;
        }

        if (!_pending.TryGetValue(key, out var pending))
        {
            if (synchronous || !sprite.isVector) return Store(key, Render(sprite, w, h));
            pending = new Pending(Task.Run(() => Render(sprite, w, h)));
            _pending[key] = pending;
        }
        pending.lastWantedFrame = _frame;
        var job = pending.job;
        if (job.IsCompleted)
        {
            _pending.Remove(key);
            if (job.IsCompletedSuccessfully) return Store(key, job.Result);
            Solitaire.Engine.Platform.Debug.LogError($"Sprite '{sprite.name}' failed to render: {job.Exception?.InnerException?.Message}");
        }
        // Meanwhile the same sprite at its last size, if any.
        if (_lastKey.TryGetValue(sprite, out var last) && _entries.TryGetValue(last, out var previous))
        {
            previous.lastUsedFrame = _frame;
            return previous.texture;
        }
        return null;
    }

    private Texture2D Store(Key key, PixelBuffer pixels)
    {
        // Same sprite at a new size: the old texture goes once the new one exists (unless still in use).
        if (_lastKey.TryGetValue(key.sprite, out var old) && _entries.TryGetValue(old, out var oldEntry)
            && _frame - oldEntry.lastUsedFrame > 2)
        {
            _entries.Remove(old);
            _bytes -= oldEntry.bytes;
            oldEntry.texture.Dispose();
        }
        var texture = new Texture2D(device, key.width, key.height, false, SurfaceFormat.Color);
        using (pixels) pixels.Upload(texture, Point.Zero, _staging);
        made++;
        var e = new Entry(texture) { lastUsedFrame = _frame };
        _entries[key] = e;
        _lastKey[key.sprite] = key;
        _bytes += e.bytes;
        return texture;
    }

    /// <summary>Called once per frame: forgets finished pictures no frame asked for any more (a size passed
    /// through while animating), and releases textures no longer drawn.</summary>
    public void EndFrame()
    {
        List<Key>? stale = null;
        foreach (var (k, p) in _pending)
            if (p.job.IsCompleted && p.lastWantedFrame < _frame) (stale ??= []).Add(k);
        if (stale != null)
        {
            foreach (var k in stale)
            {
                Release(_pending[k].job);
                _pending.Remove(k);
            }
        }
        _frame++;
        // Over the budget, what has not been drawn for 300 frames goes; within it, what has not been drawn for
        // 1800 (sizes passed through in play, art of another theme), so the cache does not fill up to the budget.
        var unusedFor = _bytes > budgetBytes ? 300 : _frame % 60 == 0 ? 1800 : int.MaxValue;
        if (unusedFor == int.MaxValue) return;
        foreach (var (k, e) in _entries.ToArray())
        {
            if (_frame - e.lastUsedFrame < unusedFor) continue;
            _entries.Remove(k);
            if (_lastKey.TryGetValue(k.sprite, out var last) && last == k) _lastKey.Remove(k.sprite);
            _bytes -= e.bytes;
            e.texture.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.texture.Dispose();
        _entries.Clear();
        _lastKey.Clear();
        foreach (var p in _pending.Values) Release(p.job);
        _pending.Clear();
    }
}
