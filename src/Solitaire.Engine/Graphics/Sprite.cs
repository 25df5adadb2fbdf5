namespace Solitaire.Engine;

/// <summary>
/// A named picture. Vector art is rendered by the host at the exact pixel size it is drawn at, so it stays
/// sharp at any window size; bitmap art has fixed pixels and is scaled.
/// </summary>
public abstract class Sprite
{
    protected Sprite(string name, float width, float height)
    {
        this.name = name;
        size = new System.Numerics.Vector2(width, height);
    }

    public string name { get; }

    /// <summary>Natural size in table units.</summary>
    public System.Numerics.Vector2 size { get; }

    /// <summary>True when <see cref="Render"/> may be asked for any pixel size.</summary>
    public abstract bool isVector { get; }

    /// <summary>Pixel size of bitmap art; ignored for vector art.</summary>
    public virtual (int width, int height) pixelSize => ((int)size.X, (int)size.Y);

    /// <summary>Bumped when the picture changes, so hosts drop cached textures.</summary>
    public int version { get; protected set; }

    /// <summary>
    /// Fills <paramref name="rgba"/> (width × height × 4 bytes, rows top to bottom, premultiplied alpha).
    /// Called by the host, possibly off the main thread, so it must not touch scene state.
    /// </summary>
    public abstract void Render(int width, int height, Span<byte> rgba);

    public override string ToString() => name;
}

/// <summary>A sprite over fixed pixels (a loaded image file).</summary>
public sealed class BitmapSprite : Sprite
{
    private readonly byte[] _rgba;
    private readonly int _w, _h;

    /// <param name="rgba">Premultiplied RGBA rows, top to bottom.</param>
    public BitmapSprite(string name, int width, int height, byte[] rgba, float unitWidth, float unitHeight)
        : base(name, unitWidth, unitHeight)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size mismatch", nameof(rgba));
        _rgba = rgba;
        _w = width;
        _h = height;
    }

    public override bool isVector => false;
    public override (int width, int height) pixelSize => (_w, _h);

    public override void Render(int width, int height, Span<byte> rgba)
    {
        if (width != _w || height != _h) throw new ArgumentException("bitmap sprites render at their own size");
        _rgba.CopyTo(rgba);
    }
}
