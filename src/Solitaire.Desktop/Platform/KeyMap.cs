/*
 * Translates a framework key code into the engine's own Key through one stateless switch, giving
 * Key.None for a key that no arm matches.
 */
using Microsoft.Xna.Framework.Input;
using Solitaire.Engine.InputSystem;

namespace Solitaire.Desktop.Platform;

internal static class KeyMap
{
    /// <summary>
    /// The range arms carry a key's offset within its run over to Key, so Key must keep its
    /// letters, digits and F1 to F12 consecutive and in the same order. NumPad7 lies 7 past NumPad0
    /// and becomes Key.D0 + 7, the same result as D7.
    /// </summary>
    public static Key From(Keys k) => k switch
    {
        >= Keys.A and <= Keys.Z => Key.A + (k - Keys.A),
        >= Keys.D0 and <= Keys.D9 => Key.D0 + (k - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => Key.D0 + (k - Keys.NumPad0),
        >= Keys.F1 and <= Keys.F12 => Key.F1 + (k - Keys.F1),
        Keys.Escape => Key.Escape,
        Keys.Enter => Key.Enter,
        Keys.Space => Key.Space,
        Keys.Back => Key.Backspace,
        Keys.Tab => Key.Tab,
        Keys.Delete => Key.Delete,
        Keys.Insert => Key.Insert,
        Keys.Home => Key.Home,
        Keys.End => Key.End,
        Keys.PageUp => Key.PageUp,
        Keys.PageDown => Key.PageDown,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.LeftShift => Key.LeftShift,
        Keys.RightShift => Key.RightShift,
        Keys.LeftControl => Key.LeftControl,
        Keys.RightControl => Key.RightControl,
        Keys.LeftAlt => Key.LeftAlt,
        Keys.RightAlt => Key.RightAlt,
        Keys.OemMinus or Keys.Subtract => Key.Minus,
        Keys.OemPlus or Keys.Add => Key.Plus,
        Keys.OemComma => Key.Comma,
        Keys.OemPeriod => Key.Period,
        _ => Key.None,
    };
}
