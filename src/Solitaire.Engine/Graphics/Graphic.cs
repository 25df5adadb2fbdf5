using System.Numerics;

namespace Solitaire.Engine;

/// <summary>Something drawn in its object's rectangle; also what pointer input hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic (hits go to the topmost one).</summary>
    public bool raycastTarget = true;

    /// <summary>Alpha of the colour alone (the object's groups multiply in when drawn).</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}

public enum ImageType
{
    Simple,
    /// <summary>Shows the left part given by <see cref="Image.fillAmount"/> (horizontal bars).</summary>
    FilledHorizontal,
    /// <summary>Shows the bottom part given by <see cref="Image.fillAmount"/>.</summary>
    FilledVertical,
}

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

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Measures text for layout; the host installs one backed by its fonts.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>A line or paragraph of text in the rectangle.</summary>
public sealed class Text : Graphic
{
    /// <summary>Rough widths for hosts without fonts (headless tests).</summary>
    private sealed class ApproximateMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold) =>
            new(text.Length * fontSize * (bold ? 0.62f : 0.56f), fontSize * 1.2f);
    }

    public static ITextMeasurer measurer { get; set; } = new ApproximateMeasurer();

    public Text() => raycastTarget = false;

    public string text = "";
    public float fontSize = 30f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool wrap;

    /// <summary>Shrinks the font (down to half) when the text would not fit the rectangle.</summary>
    public bool bestFit;

    /// <summary>An outline colour drawn around the glyphs, or none.</summary>
    public Color? outline;

    public float preferredWidth => measurer.Measure(text, fontSize, bold).X;
    public float preferredHeight => measurer.Measure(text, fontSize, bold).Y;
}

/// <summary>Fades and disables a whole subtree: alpha multiplies, and input can be blocked.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing and input of the descendants to this object's rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
