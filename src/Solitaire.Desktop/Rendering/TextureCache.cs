using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Solitaire.Engine.InputSystem;
using EngineSprite = Solitaire.Engine.Graphics.Sprite;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// Textures for sprites. Vector sprites are rendered at the pixel size they are drawn at (rounded up a
/// little so small changes reuse the texture), on worker threads so a card face seen for the first time never
/// stalls a frame: until its pixels are ready the sprite's previous texture (or nothing) is drawn. Textures
/// unused for a while are released. Small pictures share atlas pages, so a frame of cards, buttons and pile
/// outlines draws from a few textures in a few draw calls instead of one texture switch per sprite; each sits in
/// a rim of its own edge pixels, so filtering at its edges reads what a texture of its own would give.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    /// <summary>A sprite's whole picture at width × height, or only <paramref name="part"/> of it when that is not empty.</summary>
    private readonly record struct Key(EngineSprite sprite, int width, int height, int version, Rectangle part)
    {
        public int pixelWidth => part.IsEmpty ? width : part.Width;
        public int pixelHeight => part.IsEmpty ? height : part.Height;
    }

    private sealed class Entry(Texture2D texture, Rectangle bounds, AtlasPage? page)
    {
        public Texture2D texture { get; } = texture;
        public Rectangle bounds { get; } = bounds;
        public AtlasPage? page { get; } = page;
        public int lastUsedFrame;
        public long bytes => (long)bounds.Width * bounds.Height * 4;
        public TextureRegion region => new(texture, bounds);
    }

    private sealed class AtlasPage(Texture2D texture)
    {
        public Texture2D texture { get; } = texture;
        public ShelfPacker packer { get; } = new(texture.Width, texture.Height);
        public long liveArea;
    }

    /// <summary>Atlas pages are this many pixels wide.</summary>
    public const int PageWidth = 1024;

    /// <summary>Atlas pages are this many pixels tall: half a page square, as a table shows its first faces in
    /// a tenth of a square one, and more pages come as more are shown.</summary>
    public const int PageHeight = PageWidth / 2;

    /// <summary>Pictures up to this size (with their rim) go onto atlas pages; larger ones get their own texture.</summary>
    public const int MaxAtlasPicture = PageWidth / 2;

    /// <summary>Edge pixels repeated around a picture on a page: filtering reaches one pixel beyond its edge.</summary>
    public const int Rim = 2;

    private readonly List<AtlasPage> _pages = [];

    /// <summary>Atlas pages in use.</summary>
    public int pageCount => _pages.Count;

    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly List<Key> _stale = [];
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
    private readonly byte[] _staging = new byte[64 * 1024];

    /// <summary>Textures larger than this in total are released when unused for a few seconds.</summary>
    public long budgetBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>Render pictures at once on the calling thread (screenshots of a single frame, tests).</summary>
    public bool synchronous { get; set; }

    public int count => _entries.Count;

    /// <summary>What the cache holds, for the timing report: textures of their own and their bytes, atlas pages
    /// and the share of their pixels no picture uses.</summary>
    public string Counters()
    {
        var own = 0;
        long ownBytes = 0;
        foreach (var e in _entries.Values)
        {
            if (e.page != null) continue;
            own++;
            ownBytes += e.bytes;
        }
        long pageArea = 0, live = 0;
        foreach (var p in _pages)
        {
            pageArea += (long)p.texture.Width * p.texture.Height;
            live += p.liveArea;
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"entries {_entries.Count} ({_bytes / 1048576.0:F1} MB), own textures {own} ({ownBytes / 1048576.0:F1} MB), pages {_pages.Count} ({(pageArea == 0 ? 0 : 100.0 * (pageArea - live) / pageArea):F0} % unused), pending {_pending.Count}, made {made}");
    }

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

    /// <summary>The pixels a vector picture drawn this many screen pixels wide (or high) is made at: quantised,
    /// and no larger than a texture may be.</summary>
    public static int PictureSide(float pixels) => Math.Min(4096, Quantise(pixels));

    public static int Quantise(float pixels)
    {
        var p = Math.Max(1, (int)MathF.Ceiling(pixels));
        // Steps of 4 px below 256, then about 3 %, so animating sizes do not re-render every frame.
        if (p <= 256) return (p + 3) / 4 * 4;
        var step = Math.Max(8, p / 32);
        return (p + step - 1) / step * step;
    }

    private static bool OnAtlas(int w, int h) => w + 2 * Rim <= MaxAtlasPicture && h + 2 * Rim <= MaxAtlasPicture;

    /// <summary>The sprite's pixels; for an atlas page inside a rim that repeats its edge pixels.</summary>
    internal static PixelBuffer Render(EngineSprite sprite, int w, int h) => Render(new Key(sprite, w, h, sprite.version, Rectangle.Empty));

    private static PixelBuffer Render(Key key)
    {
        var (sprite, w, h) = (key.sprite, key.pixelWidth, key.pixelHeight);
        var pixels = new PixelBuffer(w, h);
        try
        {
            if (key.part.IsEmpty) sprite.Render(w, h, pixels.pixels);
            else sprite.RenderPart(key.width, key.height, key.part.X, key.part.Y, w, h, pixels.pixels);
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
        if (!OnAtlas(w, h)) return pixels;
        using (pixels)
        {
            var padded = new PixelBuffer(w + 2 * Rim, h + 2 * Rim);
            WithRim(pixels.pixels, w, h, padded.pixels);
            return padded;
        }
    }

    /// <summary>Gives back the pixels of a picture no frame will show, now or once it is rendered.</summary>
    private static void Discard(Task<PixelBuffer> job)
    {
        if (job.IsCompleted)
        {
            if (job.IsCompletedSuccessfully) job.Result.Dispose();
            return;
        }
        job.ContinueWith(static t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>Copies a <paramref name="w"/> × <paramref name="h"/> picture into <paramref name="padded"/>, which
    /// is <see cref="Rim"/> pixels larger on every side, repeating its edge pixels into the rim.</summary>
    internal static void WithRim(ReadOnlySpan<byte> pixels, int w, int h, Span<byte> padded)
    {
        var pw = w + 2 * Rim;
        var ph = h + 2 * Rim;
        var src = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels);
        for (var y = 0; y < ph; y++)
        {
            var row = src.Slice(Math.Clamp(y - Rim, 0, h - 1) * w, w);
            var dst = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(padded.Slice(y * pw * 4, pw * 4));
            dst[..Rim].Fill(row[0]);
            row.CopyTo(dst[Rim..]);
            dst[(Rim + w)..].Fill(row[w - 1]);
        }
    }

    /// <summary>Where to draw the sprite from at this size now, or null while it is not ready.</summary>
    public TextureRegion? Get(EngineSprite sprite, float widthPx, float heightPx)
    {
        int w, h;
        if (sprite.isVector)
        {
            w = PictureSide(widthPx);
            h = PictureSide(heightPx);
        }
        else
        {
            (w, h) = sprite.pixelSize;
        }
        return Get(new Key(sprite, w, h, sprite.version, Rectangle.Empty), false)?.region;
    }

    /// <summary>
    /// Only <paramref name="part"/> of a vector sprite's whole picture at <paramref name="w"/> × <paramref name="h"/>
    /// (see <see cref="EngineSprite.rendersInPart"/>), or null while nothing is ready. Meanwhile it may be
    /// another part or size of the same sprite: with the part it is and the whole size it was cut from.
    /// </summary>
    public (TextureRegion region, Rectangle part, int width, int height)? GetPart(EngineSprite sprite, int w, int h, Rectangle part)
    {
        if (Get(new Key(sprite, w, h, sprite.version, part), false) is not var (region, key)) return null;
        return (region, key.part.IsEmpty ? new Rectangle(0, 0, key.width, key.height) : key.part, key.width, key.height);
    }

    /// <summary>A vector sprite at exactly this pixel size, rendered on the calling thread when not cached: for
    /// pictures small enough to make at once (a rounded box's slice), so they are never a frame late.</summary>
    public TextureRegion? GetNow(EngineSprite sprite, int w, int h) => Get(new Key(sprite, w, h, sprite.version, Rectangle.Empty), true)?.region;

    private (TextureRegion region, Key key)? Get(Key key, bool now)
    {
        var sprite = key.sprite;
        if (_entries.TryGetValue(key, out var e))
        {
            e.lastUsedFrame = _frame;
            return (e.region, key);
        }

        if (!_pending.TryGetValue(key, out var pending))
        {
            if (synchronous || now || !sprite.isVector) return (Store(key, Render(key)), key);
            pending = new Pending(Task.Run(() => Render(key)));
            _pending[key] = pending;
        }
        // A finished picture is uploaded at the start of the next frame (see BeginFrame).
        pending.lastWantedFrame = _frame;
        // Meanwhile the same sprite at its last size, if any.
        if (_lastKey.TryGetValue(sprite, out var last) && _entries.TryGetValue(last, out var previous))
        {
            previous.lastUsedFrame = _frame;
            return (previous.region, last);
        }
        return null;
    }

    private TextureRegion Store(Key key, PixelBuffer pixels)
    {
        // Same sprite at a new size: the old texture goes once the new one exists (unless still in use).
        if (_lastKey.TryGetValue(key.sprite, out var old) && _entries.TryGetValue(old, out var oldEntry)
            && _frame - oldEntry.lastUsedFrame > 2)
        {
            _entries.Remove(old);
            Release(oldEntry);
        }
        Entry e;
        using (pixels) e = OnAtlas(key.pixelWidth, key.pixelHeight) ? OntoPage(key.pixelWidth, key.pixelHeight, pixels) : OwnTexture(key.pixelWidth, key.pixelHeight, pixels);
        made++;
        e.lastUsedFrame = _frame;
        _entries[key] = e;
        _lastKey[key.sprite] = key;
        _bytes += e.bytes;
        return e.region;
    }

    private Entry OwnTexture(int w, int h, PixelBuffer pixels)
    {
        var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        pixels.Upload(texture, Point.Zero, _staging);
        return new Entry(texture, new Rectangle(0, 0, w, h), null);
    }

    private Entry OntoPage(int w, int h, PixelBuffer padded)
    {
        var pw = w + 2 * Rim;
        var ph = h + 2 * Rim;
        AtlasPage? page = null;
        Rectangle? place = null;
        foreach (var p in _pages)
        {
            place = p.packer.Allocate(pw, ph);
            if (place == null) continue;
            page = p;
            break;
        }
        if (page == null)
        {
            page = new AtlasPage(new Texture2D(device, PageWidth, PageHeight, false, SurfaceFormat.Color));
            _pages.Add(page);
            place = page.packer.Allocate(pw, ph);
        }
        var r = place!.Value;
        page.liveArea += (long)pw * ph;
        padded.Upload(page.texture, r.Location, _staging);
        return new Entry(page.texture, new Rectangle(r.X + Rim, r.Y + Rim, w, h), page);
    }

    private void Release(Entry e)
    {
        _bytes -= e.bytes;
        if (e.page is not { } page)
        {
            e.texture.Dispose();
            return;
        }
        var b = e.bounds;
        page.packer.Free(new Rectangle(b.X - Rim, b.Y - Rim, b.Width + 2 * Rim, b.Height + 2 * Rim));
        page.liveArea -= (long)(b.Width + 2 * Rim) * (b.Height + 2 * Rim);
        if (page.packer.liveCount > 0) return;
        _pages.Remove(page);
        page.texture.Dispose();
    }

    /// <summary>Called before a frame draws anything: uploads the pictures finished for the last frames. An
    /// upload into a page the frame has already drawn from makes the driver finish those draws first (software
    /// GL rasterises them there and then), so none is made in the middle of a frame.</summary>
    public void BeginFrame()
    {
        _stale.Clear();
        foreach (var (k, p) in _pending)
            if (p.job.IsCompleted && _frame - p.lastWantedFrame <= 1) _stale.Add(k);
        foreach (var k in _stale)
        {
            var job = _pending[k].job;
            _pending.Remove(k);
            if (job.IsCompletedSuccessfully) Store(k, job.Result);
            else Solitaire.Engine.Platform.Debug.LogError($"Sprite '{k.sprite.name}' failed to render: {job.Exception?.InnerException?.Message}");
        }
    }

    /// <summary>Called once per frame: forgets finished pictures no frame asked for any more (a size passed
    /// through while animating), and releases textures no longer drawn.</summary>
    public void EndFrame()
    {
        _stale.Clear();
        foreach (var (k, p) in _pending)
            if (p.job.IsCompleted && p.lastWantedFrame < _frame) _stale.Add(k);
        foreach (var k in _stale)
        {
            Discard(_pending[k].job);
            _pending.Remove(k);
        }
        _frame++;
        // Over the budget, what has not been drawn for 300 frames goes; within it, what has not been drawn for
        // 1800 (sizes passed through in play, art of another theme), so the cache does not fill up to the budget.
        var unusedFor = _bytes > budgetBytes ? 300 : _frame % 60 == 0 ? 1800 : int.MaxValue;
        if (unusedFor == int.MaxValue) return;
        _stale.Clear();
        foreach (var (k, e) in _entries)
            if (_frame - e.lastUsedFrame >= unusedFor) _stale.Add(k);
        foreach (var k in _stale)
        {
            var e = _entries[k];
            _entries.Remove(k);
            if (_lastKey.TryGetValue(k.sprite, out var last) && last == k) _lastKey.Remove(k.sprite);
            Release(e);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.page == null) e.texture.Dispose();
        foreach (var p in _pages) p.texture.Dispose();
        _pages.Clear();
        _entries.Clear();
        _lastKey.Clear();
        foreach (var p in _pending.Values) Discard(p.job);
        _pending.Clear();
    }
}
