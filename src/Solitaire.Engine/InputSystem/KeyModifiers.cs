namespace Solitaire.Engine.InputSystem;

/// <summary>The modifier keys held at the moment a key went down.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Control = 1,
    Shift = 2,
    Alt = 4,
}
