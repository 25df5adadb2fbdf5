using System.Numerics;

namespace Solitaire.Engine.Graphics;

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
