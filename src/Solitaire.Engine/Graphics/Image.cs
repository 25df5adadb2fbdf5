namespace Solitaire.Engine.Graphics;

/// <summary>A sprite (or a plain colour when it has none) stretched over the rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public float fillAmount = 1f;
    public bool preserveAspect;

    /// <summary>Resizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) transform.sizeDelta = sprite.size;
    }
}
