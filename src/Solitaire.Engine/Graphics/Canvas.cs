using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Graphics;

/// <summary>
/// A root of drawn objects. Its scaler fits a reference resolution (in table units) into the window,
/// centred, and the canvas takes exactly that size, so layouts are in table units at any window size.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> All = [];

    /// <summary>Canvases with a higher order are drawn above and hit first.</summary>
    public int sortingOrder;

    /// <summary>Pixels per table unit, as of the last update.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Screen pixel (origin top-left, y down) of the canvas centre.</summary>
    public Vector2 pixelCenter { get; private set; }

    protected override void Awake()
    {
        All.Add(this);
        UpdateLayout();
    }

    protected override void OnDestroy() => All.Remove(this);

    internal static IReadOnlyList<Canvas> all => All;

    internal static void Reset() => All.Clear();

    /// <summary>The reference resolution: the scaler's, or 720 on the window's shorter side.</summary>
    public Vector2 referenceResolution
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            if (scaler is { referenceResolution: { } r }) return r;
            float w = Screen.width, h = Screen.height;
            return w < h ? new Vector2(720, 720 * h / w) : new Vector2(720 * w / h, 720);
        }
    }

    internal void UpdateLayout()
    {
        var r = referenceResolution;
        scaleFactor = MathF.Min(Screen.width / r.X, Screen.height / r.Y);
        pixelCenter = new Vector2(Screen.width / 2f, Screen.height / 2f);
        var t = transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = r;
        if (t.parent == null)
        {
            t.anchoredPosition = Vector2.Zero;
            t.localScale = Vector2.One;
            t.localRotation = 0;
        }
    }

    internal static void UpdateAll()
    {
        foreach (var c in All)
            if (!c.isDestroyed) c.UpdateLayout();
    }

    /// <summary>Canvas units → screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 canvasToPixel =>
        Matrix3x2.CreateScale(scaleFactor, -scaleFactor) * Matrix3x2.CreateTranslation(pixelCenter);

    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new((pixel.X - pixelCenter.X) / scaleFactor, (pixelCenter.Y - pixel.Y) / scaleFactor);

    public Vector2 CanvasToScreen(Vector2 unit) => Vector2.Transform(unit, canvasToPixel);

    /// <summary>The topmost canvas, for code that needs table units of the main screen.</summary>
    public static Canvas? main
    {
        get
        {
            Canvas? best = null;
            foreach (var c in All)
            {
                if (!c.isDestroyed && c.gameObject.activeInHierarchy && (best == null || c.sortingOrder >= best.sortingOrder))
                    best = c;
            }

            return best;
        }
    }
}
