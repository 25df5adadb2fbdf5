/*
 * Names the pointer event kinds; key events carry Move as well, so test isKey first.
 */
namespace Solitaire.Engine.InputSystem;

public enum PointerAction : byte
{
    Down,
    Move,
    Up,
    Wheel,
}
