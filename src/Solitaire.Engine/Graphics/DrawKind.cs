/*
 * Tells whether a draw command paints a sprite rectangle or text.
 */
namespace Solitaire.Engine.Graphics;

public enum DrawKind : byte
{
    Sprite,
    Text,
}
