using Solitaire.Engine.Graphics;

namespace Solitaire.Engine.UI;

/// <summary>
/// How a control looks in each state: its graphic's own colour lightened on hover, darkened while pressed,
/// faded when disabled, with a slight scale for hover and press.
/// </summary>
public struct ColorBlock
{
    public ColorBlock()
    {
    }

    /// <summary>Share of white mixed in on hover (light colours take this share of black instead).</summary>
    public float highlight = 0.14f;

    /// <summary>Share of black mixed in while pressed.</summary>
    public float pressed = 0.18f;

    /// <summary>Alpha multiplier and share of grey for a disabled control.</summary>
    public float disabledAlpha = 0.45f;
    public float disabledGrey = 0.5f;

    public float hoverScale = 1.04f;
    public float pressedScale = 0.96f;

    /// <summary>Seconds a change of look takes.</summary>
    public float fadeDuration = 0.08f;

    public readonly Color Apply(Color c, SelectionState state)
    {
        switch (state)
        {
            case SelectionState.Highlighted:
                var lum = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
                return lum > 0.8f ? Color.Lerp(c, Color.black.WithAlpha(c.a), highlight * 0.5f) : Color.Lerp(c, Color.white.WithAlpha(c.a), highlight);
            case SelectionState.Pressed:
                return Color.Lerp(c, Color.black.WithAlpha(c.a), pressed);
            case SelectionState.Disabled:
                var grey = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
                var g = Color.Lerp(c, new Color(grey, grey, grey, c.a), disabledGrey);
                return g.WithAlpha(c.a * disabledAlpha);
            default:
                return c;
        }
    }

    public readonly float ScaleOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => hoverScale,
        SelectionState.Pressed => pressedScale,
        _ => 1f,
    };
}
