using System.Numerics;

namespace Solitaire.Engine.Graphics;

/// <summary>Measures text for layout; the host installs one backed by its fonts.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
}
