using Solitaire.Engine.Graphics;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// Rounded boxes drawn in nine patches from a small picture: the corners and edges as rendered, the rest a
/// stretch of an even fill. A bar across the window was a texture of its own (half a megabyte at 1280 × 720);
/// its slice is a few kilobytes on an atlas page. The slice is the same shape rendered at the same pixel scale,
/// so every corner and border pixel comes out as in the whole picture.
/// </summary>
internal sealed class ShapeSlices
{
    /// <summary>How a <c>width</c> × <c>height</c> picture of a shape is cut: the slice's pixel size and, per
    /// axis, how many pixels of each end are kept as rendered (0 on an axis that is not cut).</summary>
    internal readonly record struct Plan(int sliceWidth, int sliceHeight, int marginX, int marginY)
    {
        public bool cut => marginX > 0 || marginY > 0;
    }

    /// <summary>Slices made, at most this many kept (a size passed through in an animation makes one).</summary>
    private const int MaxKept = 256;

    private readonly Dictionary<(ShapeSprite shape, int w, int h), ShapeSprite> _slices = [];

    /// <summary>The cut of a <paramref name="width"/> × <paramref name="height"/> picture of the shape; not
    /// <see cref="Plan.cut"/> when the picture is too small for cutting to pay.</summary>
    internal static Plan PlanFor(ShapeSprite shape, int width, int height)
    {
        // The scale, radius and border the shape is rendered with at this size (as ShapeSprite.Render works them out).
        var s = MathF.Min(width / shape.size.X, height / shape.size.Y);
        var r = MathF.Min(shape.cornerRadius * s, MathF.Min(width, height) / 2f);
        var bw = shape.borderWidth * s;
        // Beyond the margin a row (or column) is the same all along: past the corner arcs, the border band and
        // the smoothing of the edge.
        var margin = (int)MathF.Ceiling(MathF.Max(r + 1, bw + 2)) + 1;
        var cutX = width > 2 * margin + 16;
        var cutY = height > 2 * margin + 16;
        return new Plan(cutX ? 2 * margin + 2 : width, cutY ? 2 * margin + 2 : height, cutX ? margin : 0, cutY ? margin : 0);
    }

    /// <summary>The shape to render for the slice: the same corners and border, sized so that at the slice's
    /// pixel size it has the scale of the whole picture.</summary>
    public ShapeSprite Slice(ShapeSprite shape, int width, int height, Plan plan)
    {
        var key = (shape, width, height);
        if (_slices.TryGetValue(key, out var slice)) return slice;
        if (_slices.Count >= MaxKept) _slices.Clear();
        var s = MathF.Min(width / shape.size.X, height / shape.size.Y);
        slice = new ShapeSprite(shape.name + "-slice", plan.sliceWidth / s, plan.sliceHeight / s, shape.cornerRadius,
            shape.fill, shape.border, shape.borderWidth);
        _slices[key] = slice;
        return slice;
    }

    /// <summary>The patches along one axis: where each starts in the slice and in the whole picture, and its
    /// length in each (1 patch when the axis is not cut, else the two ends and the stretched middle).</summary>
    internal static int Patches(int whole, int slice, int margin, Span<(int sliceAt, int sliceLength, int wholeAt, int wholeLength)> into)
    {
        if (margin == 0)
        {
            into[0] = (0, whole, 0, whole);
            return 1;
        }
        into[0] = (0, margin, 0, margin);
        into[1] = (margin, slice - 2 * margin, margin, whole - 2 * margin);
        into[2] = (slice - margin, margin, whole - margin, margin);
        return 3;
    }
}
