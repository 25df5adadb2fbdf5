using Solitaire.Engine.Core;

namespace Solitaire.Engine.Graphics;

/// <summary>Clips the drawing and input of the descendants to this object's rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
