/*
 * Checks how a canvas maps its units to window pixels, with and without a CanvasScaler. Each test
 * resizes the host and steps it before reading sizes or converting points. Canvas coordinates have
 * their origin in the middle with y up, while screen coordinates start at the top left with y
 * down.
 */
using System.Numerics;
using Solitaire.Engine.Graphics;

namespace Solitaire.Engine.Tests;

public sealed class CanvasTests : EngineTest
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(800, 1300)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void Without_a_scaler_the_canvas_has_720_units_on_the_shorter_side_and_fills_the_window(int width, int height)
    {
        var canvas = Canvas().GetComponent<Canvas>()!;
        host.Resize(width, height);
        host.Step();

        var size = canvas.transform.size;
        Assert.Equal(720f, MathF.Min(size.X, size.Y), 1e-3f);
        // Equal aspect ratios mean the canvas fills the window without margins: 1080 × 1920 pixels
        // become 720 × 1280 units.
        Assert.Equal(width / (float)height, size.X / size.Y, 1e-4f);
        var r = canvas.transform.rect;
        // The y axes are opposed, so the canvas's lowest corner lands at the bottom left of the
        // screen, where y equals the height.
        AssertNear(new Vector2(0, height), canvas.CanvasToScreen(r.min));
        AssertNear(new Vector2(width, 0), canvas.CanvasToScreen(r.max));
    }

    [Theory]
    [InlineData(720, 1280, 1280, 720)]
    [InlineData(1080, 1920, 1280, 720)]
    [InlineData(1920, 1080, 720, 1280)]
    [InlineData(1280, 800, 720, 1280)]
    public void A_reference_of_the_other_shape_is_fitted_and_centred(int width, int height, float refW, float refH)
    {
        var go = Canvas();
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(refW, refH);
        var canvas = go.GetComponent<Canvas>()!;
        host.Resize(width, height);
        host.Step();

        // The canvas keeps the reference size whatever the window. For 1280 × 720 in a 720 × 1280
        // window the scale is 0.5625, giving a strip 405 pixels high with margins of 437.5 above
        // and below.
        Assert.Equal(new Vector2(refW, refH), canvas.transform.size);
        AssertNear(Vector2.Zero, canvas.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));

        var r = canvas.transform.rect;
        var a = canvas.CanvasToScreen(r.min);
        var b = canvas.CanvasToScreen(r.max);
        // Flipping y swaps which corner has the smaller value, so the corners are sorted again
        // before the margins are measured.
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        // Inside the window, touching it on one axis, equal margins on the other.
        Assert.True(lo.X >= -1e-3f && lo.Y >= -1e-3f && hi.X <= width + 1e-3f && hi.Y <= height + 1e-3f);
        Assert.True(MathF.Abs(lo.X) < 1e-3f || MathF.Abs(lo.Y) < 1e-3f);
        Assert.Equal(lo.X, width - hi.X, 1e-3f);
        Assert.Equal(lo.Y, height - hi.Y, 1e-3f);
        Assert.Equal(refW / refH, (hi.X - lo.X) / (hi.Y - lo.Y), 1e-4f);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void ScreenToCanvas_and_CanvasToScreen_are_inverse(int width, int height)
    {
        var canvas = Canvas().GetComponent<Canvas>()!;
        host.Resize(width, height);
        host.Step();
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(17, 931), new Vector2(width, height) })
            AssertNear(p, canvas.CanvasToScreen(canvas.ScreenToCanvas(p)));
        // Canvas y is up, screen y is down.
        Assert.True(canvas.ScreenToCanvas(new Vector2(width / 2f, 0)).Y > 0);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // A hundredth of a pixel is allowed for float rounding in the conversions.
        Assert.Equal(expected.X, actual.X, 1e-2f);
        Assert.Equal(expected.Y, actual.Y, 1e-2f);
    }
}
