using Solitaire.Desktop.Rendering;
using Solitaire.Engine.Graphics;

namespace Solitaire.Desktop.Tests;

/// <summary>A rounded box put together from the nine patches of its slice, against the box rendered whole.</summary>
public sealed class ShapeSlicesTests
{
    [Theory]
    // The bottom bar at 1280 × 720, a button, a thick border, a pill (the radius is half the height), a hairline
    // border on a tall panel, a box whose radius is larger than its size allows.
    [InlineData(1056, 136, 1056f, 136f, 24f, 0f)]
    [InlineData(120, 100, 120f, 100f, 14f, 2f)]
    [InlineData(300, 200, 150f, 100f, 10f, 9f)]
    [InlineData(520, 64, 520f, 64f, 32f, 2f)]
    [InlineData(400, 900, 400f, 900f, 18f, 0.5f)]
    [InlineData(200, 60, 100f, 30f, 40f, 3f)]
    public void Nine_patches_of_the_slice_give_the_whole_picture(int w, int h, float unitsW, float unitsH, float radius, float border)
    {
        var shape = new ShapeSprite("Box", unitsW, unitsH, radius, new Color(0.9f, 0.8f, 0.7f, 0.95f), new Color(0.1f, 0.3f, 0.2f, 1f), border);
        var plan = ShapeSlices.PlanFor(shape, w, h);
        Assert.True(plan.cut, "a box this large should be cut");
        var whole = new byte[w * h * 4];
        shape.Render(w, h, whole);
        var sliceShape = new ShapeSlices().Slice(shape, w, h, plan);
        var slice = new byte[plan.sliceWidth * plan.sliceHeight * 4];
        sliceShape.Render(plan.sliceWidth, plan.sliceHeight, slice);

        Span<(int sliceAt, int sliceLength, int wholeAt, int wholeLength)> cols = stackalloc (int, int, int, int)[3];
        Span<(int sliceAt, int sliceLength, int wholeAt, int wholeLength)> rows = stackalloc (int, int, int, int)[3];
        var nc = ShapeSlices.Patches(w, plan.sliceWidth, plan.marginX, cols);
        var nr = ShapeSlices.Patches(h, plan.sliceHeight, plan.marginY, rows);
        for (var y = 0; y < h; y++)
        {
            var sy = SlicePixel(rows[..nr], y);
            for (var x = 0; x < w; x++)
            {
                var sx = SlicePixel(cols[..nc], x);
                for (var c = 0; c < 4; c++)
                {
                    var d = Math.Abs(whole[(y * w + x) * 4 + c] - slice[(sy * plan.sliceWidth + sx) * 4 + c]);
                    Assert.True(d <= 1, $"pixel {x},{y} channel {c}: whole {whole[(y * w + x) * 4 + c]}, from the slice {slice[(sy * plan.sliceWidth + sx) * 4 + c]}");
                }
            }
        }
        // The slice is a small picture of its own, not the whole one again (a pill is cut along its length only).
        Assert.True(plan.sliceWidth * plan.sliceHeight * 3 < w * h, $"slice {plan.sliceWidth} x {plan.sliceHeight} for {w} x {h}");
    }

    /// <summary>Which pixel of the slice lands on pixel <paramref name="p"/> of the whole picture: the ends one
    /// to one, any middle pixel stretched (each in the middle of its patch, where the stretch samples it).</summary>
    private static int SlicePixel(ReadOnlySpan<(int sliceAt, int sliceLength, int wholeAt, int wholeLength)> patches, int p)
    {
        foreach (var (sliceAt, sliceLength, wholeAt, wholeLength) in patches)
        {
            if (p < wholeAt || p >= wholeAt + wholeLength) continue;
            if (sliceLength == wholeLength) return sliceAt + (p - wholeAt);
            return sliceAt + (int)((p - wholeAt + 0.5f) * sliceLength / wholeLength);
        }
        throw new InvalidOperationException($"pixel {p} is in no patch");
    }

    [Fact]
    public void A_small_box_is_drawn_whole()
    {
        var shape = new ShapeSprite("Badge", 24, 24, 12, Color.white, Color.clear, 0);
        Assert.False(ShapeSlices.PlanFor(shape, 24, 24).cut);
        Assert.False(ShapeSlices.PlanFor(shape, 48, 48).cut);
    }
}
