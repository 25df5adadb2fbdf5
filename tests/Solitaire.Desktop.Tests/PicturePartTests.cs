using Microsoft.Xna.Framework;
using Solitaire.Desktop.Rendering;
using ERect = Solitaire.Engine.Core.Rect;
using NVector2 = System.Numerics.Vector2;

namespace Solitaire.Desktop.Tests;

/// <summary>The part of a picture larger than the screen that is made on its own, judged pixel by pixel: every
/// screen pixel's sample and its filtering neighbours lie in the part.</summary>
public sealed class PicturePartTests
{
    [Theory]
    // The backdrop's square in a wide window, one screen pixel per picture pixel: a band across the middle.
    [InlineData(1280, 720, 0f, -280f, 1f, 1280, 1280)]
    // ... in a tall window: columns down the middle.
    [InlineData(720, 1280, -280f, 0f, 1f, 1280, 1280)]
    // A square rounded up a little (its pixels drawn a little smaller) and off centre.
    [InlineData(1000, 700, -3.5f, -160.25f, 0.97f, 1056, 1056)]
    // Drawn larger than its pixels.
    [InlineData(2560, 1600, 0f, -480f, 2f, 1280, 1280)]
    public void Every_pixel_the_screen_shows_is_in_the_part(int sw, int sh, float ox, float oy, float k, int w, int h)
    {
        var part = DrawListRenderer.PartOnScreen(new NVector2(ox, oy), k, k, w, h, new ERect(0, 0, sw, sh));
        Assert.True(part is { IsEmpty: false }, "a part was expected");
        var p = part!.Value;
        Assert.True(p.X >= 0 && p.Y >= 0 && p.Right <= w && p.Bottom <= h, $"{p} is not inside the {w}x{h} picture");
        Assert.True((long)p.Width * p.Height * 10 < (long)w * h * 9, $"{p} is nearly the whole picture");
        for (var y = 0; y < sh; y += 7)
        {
            for (var x = 0; x < sw; x += 7)
            {
                // The picture pixel under the screen pixel's centre, and the one beside it that filtering reads.
                var u = (x + 0.5f - ox) / k;
                var v = (y + 0.5f - oy) / k;
                foreach (var (px, py) in new[] { ((int)MathF.Floor(u - 0.5f), (int)MathF.Floor(v - 0.5f)), ((int)MathF.Floor(u + 0.5f), (int)MathF.Floor(v + 0.5f)) })
                {
                    var cx = Math.Clamp(px, 0, w - 1);
                    var cy = Math.Clamp(py, 0, h - 1);
                    Assert.True(p.Contains(cx, cy), $"screen pixel {x},{y} reads picture pixel {cx},{cy}, outside {p}");
                }
            }
        }
    }

    [Fact]
    public void A_picture_shown_nearly_whole_or_not_at_all_is_not_cut()
    {
        var screen = new ERect(0, 0, 1280, 720);
        // Within the screen, or reaching only a little past it: drawn whole.
        Assert.Null(DrawListRenderer.PartOnScreen(new NVector2(10, 10), 1, 1, 400, 300, screen));
        Assert.Null(DrawListRenderer.PartOnScreen(new NVector2(-10, -10), 1, 1, 1300, 740, screen));
        // Wholly off the screen: nothing to make.
        Assert.Equal(Rectangle.Empty, DrawListRenderer.PartOnScreen(new NVector2(1300, 0), 1, 1, 400, 300, screen));
    }
}
