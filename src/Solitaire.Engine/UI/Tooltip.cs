using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;

namespace Solitaire.Engine.UI;

/// <summary>
/// The one tooltip on screen: a small dark rounded box above (or below) the hovered control, drawn over
/// everything on that control's canvas and never in the pointer's way.
/// </summary>
public static class Tooltip
{
    private const float FontSize = 20f;
    private static readonly Color Fill = new(0.11f, 0.14f, 0.13f, 0.94f);
    private static GameObject? _box;
    private static Text? _text;
    private static Image? _bg;
    private static Vector2 _spriteSize;

    public static Selectable? owner { get; private set; }
    public static string text => owner == null ? "" : _text?.text ?? "";
    public static bool isShown => owner != null && _box is { isDestroyed: false } && _box.activeSelf;

    public static bool IsShownFor(Selectable s) => isShown && owner == s;

    public static void Show(Selectable s, string message)
    {
        var canvas = s.transform.root;
        if (canvas.gameObject.GetComponent<Canvas>() == null) return;
        if (_box == null || _box.isDestroyed || _box.transform.root != canvas) Build(canvas);
        owner = s;
        _text!.text = message;
        var textSize = Text.measurer.Measure(message, FontSize, false);
        var size = new Vector2(MathF.Ceiling(textSize.X + 24), MathF.Ceiling(textSize.Y + 12));
        var t = _box!.transform;
        t.sizeDelta = size;
        if (_spriteSize != size)
        {
            _spriteSize = size;
            _bg!.sprite = new ShapeSprite("Tooltip", size.X, size.Y, 8, Color.white, Color.clear, 0);
        }
        // Above the control, inside the canvas; below it when there is no room above.
        var r = s.transform.worldRect;
        var half = canvas.size / 2;
        var x = Math.Clamp(r.center.X, -half.X + size.X / 2 + 4, half.X - size.X / 2 - 4);
        var y = r.max.Y + 10 + size.Y / 2;
        if (y + size.Y / 2 > half.Y) y = r.min.Y - 10 - size.Y / 2;
        t.localPosition = new Vector2(x, y);
        t.SetAsLastSibling();
        _box.SetActive(true);
    }

    /// <summary>Hides the tooltip if <paramref name="s"/> shows it (any owner when null).</summary>
    public static void Hide(Selectable? s = null)
    {
        if (s != null && owner != s) return;
        owner = null;
        if (_box is { isDestroyed: false }) _box.SetActive(false);
    }

    private static void Build(Transform canvas)
    {
        _box = new GameObject("Tooltip", canvas);
        _bg = _box.AddComponent<Image>();
        _bg.color = Fill;
        _bg.raycastTarget = false;
        _spriteSize = default;
        var label = new GameObject("Text", _box.transform);
        label.transform.anchorMin = Vector2.Zero;
        label.transform.anchorMax = Vector2.One;
        label.transform.sizeDelta = Vector2.Zero;
        _text = label.AddComponent<Text>();
        _text.fontSize = FontSize;
        _text.color = Color.white;
        _box.SetActive(false);
    }
}
