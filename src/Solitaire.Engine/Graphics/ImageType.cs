namespace Solitaire.Engine.Graphics;

public enum ImageType
{
    Simple,
    /// <summary>Shows the left part given by <see cref="Image.fillAmount"/> (horizontal bars).</summary>
    FilledHorizontal,
    /// <summary>Shows the bottom part given by <see cref="Image.fillAmount"/>.</summary>
    FilledVertical,
}
