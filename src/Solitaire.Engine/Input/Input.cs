using System.Numerics;

namespace Solitaire.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Escape, Enter, Space, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Plus, Comma, Period,
}

public enum PointerAction : byte
{
    Down,
    Move,
    Up,
    Wheel,
}

/// <summary>A raw input event from the host, handled in order at the start of the next frame.</summary>
public readonly record struct InputEvent(PointerAction pointer, Vector2 pixel, Key key, bool keyDown, float wheel, bool isKey);

/// <summary>
/// Pointer and keyboard state. The host posts events as they arrive (so a click shorter than a frame is
/// never lost); the game polls the state or receives taps and drags on its objects.
/// </summary>
public static class Input
{
    private static readonly Queue<InputEvent> Pending = new();
    private static readonly HashSet<Key> Held = [];
    private static readonly HashSet<Key> DownThisFrame = [];
    private static readonly HashSet<Key> UpThisFrame = [];
    private static readonly Dictionary<Key, KeyModifiers> DownModifiers = [];
    private static bool _button, _buttonDown, _buttonUp;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 pointerPixel { get; private set; }

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 mousePosition => new(pointerPixel.X, Screen.height - pointerPixel.Y);

    public static float mouseScrollDelta { get; private set; }
    public static int touchCount => _button ? 1 : 0;
    public static bool anyKeyDown => DownThisFrame.Count > 0 || _buttonDown;
    public static bool anyKey => Held.Count > 0 || _button;
    public static bool control => Held.Contains(Key.LeftControl) || Held.Contains(Key.RightControl);
    public static bool shift => Held.Contains(Key.LeftShift) || Held.Contains(Key.RightShift);
    public static bool alt => Held.Contains(Key.LeftAlt) || Held.Contains(Key.RightAlt);

    /// <summary>Frame count of the last pointer or key event (idle timers read it).</summary>
    public static int lastInputFrame { get; private set; }

    public static bool GetMouseButton(int button) => button == 0 && _button;
    public static bool GetMouseButtonDown(int button) => button == 0 && _buttonDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && _buttonUp;
    public static bool GetKey(Key key) => Held.Contains(key);
    public static bool GetKeyDown(Key key) => DownThisFrame.Contains(key);
    public static bool GetKeyUp(Key key) => UpThisFrame.Contains(key);

    /// <summary>
    /// The key went down this frame with exactly these modifiers held at that moment. A frame may hold a whole
    /// Ctrl+Z, release of Ctrl included, so the modifiers are taken per key event and not from the state after it.
    /// </summary>
    public static bool GetKeyDown(Key key, KeyModifiers modifiers) =>
        DownModifiers.TryGetValue(key, out var held) && held == modifiers;

    /// <summary>The modifiers held when the key went down this frame (none when it did not).</summary>
    public static KeyModifiers GetKeyDownModifiers(Key key) => DownModifiers.GetValueOrDefault(key);

    private static KeyModifiers heldModifiers =>
        (control ? KeyModifiers.Control : KeyModifiers.None) | (shift ? KeyModifiers.Shift : KeyModifiers.None) | (alt ? KeyModifiers.Alt : KeyModifiers.None);

    // Host side.
    public static void PostPointer(PointerAction action, Vector2 pixel, float wheel = 0) =>
        Pending.Enqueue(new InputEvent(action, pixel, Key.None, false, wheel, false));

    public static void PostKey(Key key, bool down) =>
        Pending.Enqueue(new InputEvent(PointerAction.Move, pointerPixel, key, down, 0, true));

    internal static bool TryDequeue(out InputEvent e) => Pending.TryDequeue(out e);

    internal static void Apply(in InputEvent e)
    {
        lastInputFrame = Time.frameCount;
        if (e.isKey)
        {
            if (e.keyDown)
            {
                if (Held.Add(e.key))
                {
                    DownThisFrame.Add(e.key);
                    DownModifiers.TryAdd(e.key, heldModifiers);
                }
            }
            else if (Held.Remove(e.key)) UpThisFrame.Add(e.key);
            return;
        }
        pointerPixel = e.pixel;
        switch (e.pointer)
        {
            case PointerAction.Down:
                _button = true;
                _buttonDown = true;
                break;
            case PointerAction.Up:
                _button = false;
                _buttonUp = true;
                break;
            case PointerAction.Wheel:
                mouseScrollDelta += e.wheel;
                break;
        }
    }

    internal static void EndFrame()
    {
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        DownModifiers.Clear();
        _buttonDown = _buttonUp = false;
        mouseScrollDelta = 0;
    }

    internal static void Reset()
    {
        Pending.Clear();
        Held.Clear();
        EndFrame();
        _button = false;
        pointerPixel = Vector2.Zero;
        lastInputFrame = 0;
    }
}
