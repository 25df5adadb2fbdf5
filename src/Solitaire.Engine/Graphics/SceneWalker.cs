/*
 * Turns the tree of transforms under each root canvas into draw commands, and finds the graphic
 * under a pixel by the same traversal. Both entry points first refill the shared Sorted list, then
 * recurse parent before children, carrying matrix, clip and group state down by value so that
 * siblings don't affect each other. Drawing order and hit order must agree: what Walk adds later
 * lies above, and HitWalk lets later hits win. The static fields are overwritten by each pass, so
 * passes must not overlap.
 */
using System.Numerics;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Graphics;

/// <summary>Walks the canvases in drawing order: for drawing, and for finding what the pointer hits.</summary>
public static class SceneWalker
{
    private static readonly List<Canvas> Sorted = [];
    private static float _canvasScale;

    private static void SortCanvases()
    {
        Sorted.Clear();
        // A canvas with a parent is left out here because the walk from its root reaches it as an
        // ordinary child; listing it too would draw it twice.
        foreach (var c in Canvas.all)
            if (!c.isDestroyed && c.gameObject.activeInHierarchy && c.transform.parent == null) Sorted.Add(c);
        if (Sorted.Count > 1) Sorted.Sort(CanvasOrder.instance);
    }

    /// <summary>Fills <paramref name="list"/> with the frame's drawing.</summary>
    public static void BuildDrawList(DrawList list)
    {
        list.Clear();
        SortCanvases();
        foreach (var canvas in Sorted)
        {
            _canvasScale = canvas.scaleFactor;
            Walk(canvas.transform, canvas.canvasToPixel, 1f, false, default, list, canvas.scaleFactor);
        }
    }

    private static void Walk(Transform t, Matrix3x2 parentToPixel, float alpha, bool clipped, Rect clip,
        DrawList list, float pixelScale)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        var m = t.localMatrix * parentToPixel;
        var comps = go.components;
        // The geometric mean of both axis scales, with Abs for mirrored objects: scales of 2 and
        // 0.5 give a factor of 1, and -1 and 1 also give 1.
        var scale = pixelScale * MathF.Sqrt(MathF.Abs(t.localScale.X * t.localScale.Y));
        // Groups and masks are gathered in a pass of their own, so they affect graphics on the
        // same object whatever the component order.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } g:
                    alpha *= g.alpha;
                    break;
                case RectMask { enabled: true }:
                    var r = PixelBounds(t.rect, m);
                    clip = clipped ? clip.Intersect(r) : r;
                    clipped = true;
                    break;
            }
        }
        // Alpha only multiplies on the way down, so the whole subtree is skipped here.
        if (alpha <= 0.001f) return;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { enabled: true } g || g.isDestroyed) continue;
            var cmd = new DrawCommand
            {
                matrix = m,
                rect = t.rect,
                uv = new Rect(0, 0, 1, 1),
                color = g.color with { a = g.color.a * alpha },
                pixelsPerUnit = scale,
                canvasScale = _canvasScale,
                clipped = clipped,
                clip = clip,
            };
            if (cmd.color.a <= 0.001f) continue;
            if (g is Image img)
            {
                cmd.kind = DrawKind.Sprite;
                cmd.sprite = img.sprite;
                ApplyFill(img, ref cmd);
                if (img.preserveAspect && img.sprite != null) FitAspect(img.sprite, ref cmd);
            }
            else if (g is Text txt)
            {
                if (string.IsNullOrEmpty(txt.text)) continue;
                cmd.kind = DrawKind.Text;
                cmd.text = txt;
            }
            else
            {
                continue;
            }

            list.Add(cmd);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], m, alpha, clipped, clip, list, scale);
    }

    private static void ApplyFill(Image img, ref DrawCommand cmd)
    {
        var f = Math.Clamp(img.fillAmount, 0f, 1f);
        var r = cmd.rect;
        switch (img.type)
        {
            case ImageType.FilledHorizontal:
                cmd.rect = r with { width = r.width * f };
                cmd.uv = new Rect(0, 0, f, 1);
                break;
            case ImageType.FilledVertical:
                cmd.rect = r with { height = r.height * f };
                // The rectangle's y runs up while uv runs down, so the bottom part keeps r.y but
                // starts at 1 - f: a fill of 0.25 shows uv from 0.75 to 1.
                cmd.uv = new Rect(0, 1 - f, 1, f);
                break;
        }
    }

    private static void FitAspect(Sprite s, ref DrawCommand cmd)
    {
        var r = cmd.rect;
        var sa = s.size.X / s.size.Y;
        var ra = r.width / r.height;
        // A 200 by 100 rectangle with a square sprite has ra 2 and sa 1, so the width becomes 100
        // and x moves by 50 to stay centred.
        if (ra > sa)
        {
            var w = r.height * sa;
            cmd.rect = r with { x = r.x + (r.width - w) / 2, width = w };
        }
        else
        {
            var h = r.width / sa;
            cmd.rect = r with { y = r.y + (r.height - h) / 2, height = h };
        }
    }

    internal static Rect PixelBounds(Rect r, Matrix3x2 m)
    {
        // All four corners are needed because rotation or the canvas's y flip can make any of them
        // the extreme. For a rotated mask the result is the enclosing upright box.
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        var c = Vector2.Transform(new Vector2(r.x, r.y + r.height), m);
        var d = Vector2.Transform(new Vector2(r.x + r.width, r.y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(lo, hi);
    }

    /// <summary>The topmost graphic that takes input under a screen pixel (origin top-left, y down).</summary>
    public static Graphic? Raycast(Vector2 pixel)
    {
        SortCanvases();
        // Runs backwards because the last canvas is drawn on top; the first one with a hit ends
        // the search.
        for (var i = Sorted.Count - 1; i >= 0; i--)
        {
            Graphic? hit = null;
            HitWalk(Sorted[i].transform, Sorted[i].canvasToPixel, pixel, true, false, default, ref hit);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void HitWalk(Transform t, Matrix3x2 parentToPixel, Vector2 pixel, bool blocks, bool clipped,
        Rect clip, ref Graphic? hit)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        var m = t.localMatrix * parentToPixel;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } g:
                    // Only ever switched off, so a nested group cannot turn input back on for its
                    // subtree.
                    if (!g.blocksRaycasts) blocks = false;
                    break;
                case RectMask { enabled: true }:
                    var r = PixelBounds(t.rect, m);
                    clip = clipped ? clip.Intersect(r) : r;
                    clipped = true;
                    break;
            }
        }
        if (blocks && (!clipped || clip.Contains(pixel)))
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { enabled: true, raycastTarget: true } g || g.isDestroyed) continue;
                // A zero scale makes the matrix impossible to invert, and such an object has no
                // area to hit.
                if (!Matrix3x2.Invert(m, out var inv)) continue;
                var local = Vector2.Transform(pixel, inv);
                if (t.rect.Contains(local)) hit = g; // later in the walk = drawn above
            }
        }
        // Children are visited even when the pixel misses this object, since they may extend
        // beyond its rectangle.
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            HitWalk(children[i], m, pixel, blocks, clipped, clip, ref hit);
    }
}
