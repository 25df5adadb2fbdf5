using System.Numerics;
using Solitaire.Engine.Core;

namespace Solitaire.UI.Widgets;

/// <summary>
/// Shrinks a dialog's window when the screen is smaller than the window was laid out for (a 4:3 landscape
/// window, a short portrait one), so no edge or button falls off the screen. It never enlarges.
/// </summary>
public sealed class DialogFit : Behaviour
{
    private const float Margin = 12;

    public Transform window = null!;

    /// <summary>The scale the entry and exit animations give the window, before fitting.</summary>
    public float pose = 1f;

    public float fit
    {
        get
        {
            if (window == null) return 1;
            var screen = transform.root.rect.size;
            var size = window.sizeDelta;
            if (size.X <= 0 || size.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1;
            return MathF.Min(1, MathF.Min((screen.X - 2 * Margin) / size.X, (screen.Y - 2 * Margin) / size.Y));
        }
    }

    protected override void LateUpdate()
    {
        if (window != null) window.localScale = new Vector2(pose * fit);
    }
}
