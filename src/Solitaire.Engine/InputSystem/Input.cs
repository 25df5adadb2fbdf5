using System.Numerics;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.InputSystem;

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
    private static readonly System.Text.StringBuilder TypedThisFrame = new();

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 pointerPixel { get; private set; }

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 mousePosition => new(pointerPixel.X, Screen.height - pointerPixel.Y);

    public static float mouseScrollDelta { get; private set; }

    /// <summary>The characters typed this frame, as the keyboard layout made them (text fields read it).</summary>
    public static string inputString => TypedThisFrame.ToString();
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

    /// <summary>Typed text from the host's text input (layout and dead keys applied); control characters are dropped.</summary>
    public static void PostText(string text)
    {
        if (!string.IsNullOrEmpty(text)) Pending.Enqueue(new InputEvent(PointerAction.Move, pointerPixel, Key.None, false, 0, false, text));
    }

    internal static bool TryDequeue(out InputEvent e) => Pending.TryDequeue(out e);

    internal static void Apply(in InputEvent e)
    {
        lastInputFrame = Time.frameCount;
        if (e.text != null)
        {
            foreach (var ch in e.text)
                if (!char.IsControl(ch)) TypedThisFrame.Append(ch);
            return;
        }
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
            else if (Held.Remove(e.key))
            {
                UpThisFrame.Add(e.key);
            }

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
        TypedThisFrame.Clear();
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
