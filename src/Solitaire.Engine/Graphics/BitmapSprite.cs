/*
 * Serves one fixed block of pixels as a sprite. The constructor checks the buffer's length against
 * the dimensions, and Render copies it out unchanged, so scaling is left to whoever draws it.
 */
namespace Solitaire.Engine.Graphics;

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
        // The array is kept, not copied, so later writes to it show up in Render.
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
