namespace Solitaire.Engine.Graphics;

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

    /// <summary>True when <see cref="RenderPart"/> can make a rectangle of the picture alone, so a host may
    /// keep only what a screen shows of a picture larger than the screen.</summary>
    public virtual bool rendersInPart => false;

    /// <summary>
    /// Fills <paramref name="rgba"/> (<paramref name="partWidth"/> × <paramref name="partHeight"/> × 4 bytes) with
    /// the pixels the whole picture at <paramref name="width"/> × <paramref name="height"/> has in the rectangle at
    /// (<paramref name="partX"/>, <paramref name="partY"/>), which lies inside it. Same threading as <see cref="Render"/>.
    /// </summary>
    public virtual void RenderPart(int width, int height, int partX, int partY, int partWidth, int partHeight, Span<byte> rgba) =>
        throw new NotSupportedException($"{name} renders only whole");

    public override string ToString() => name;
}
