using System.Numerics;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Graphics;

/// <summary>Sets the canvas's reference resolution; without one the canvas takes 720 units on the shorter side.</summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2? _referenceResolution;

    /// <summary>Takes effect at once, so everything laid out later in the same frame sees the new size.</summary>
    public Vector2? referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            if (!isDestroyed && GetComponent<Canvas>() is { isDestroyed: false } canvas) canvas.UpdateLayout();
        }
    }
}
