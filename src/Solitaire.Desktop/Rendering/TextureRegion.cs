using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Solitaire.Desktop.Rendering;

/// <summary>Where a sprite's pixels are: a texture of its own (the whole of it) or a place on an atlas page.</summary>
internal readonly record struct TextureRegion(Texture2D texture, Rectangle bounds);
