using Solitaire.Engine.Core;

namespace Solitaire.Engine.Graphics;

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
