/*
 * Checks that Utils.SetTexture loads a picture file into an Image, and that a file it cannot load
 * leaves the image without a sprite and logs a reason. RunSetTexture starts the coroutine and
 * steps the host until the log line appears, then both tests inspect the image it returns. The
 * files live in a temporary folder that CleanUp deletes.
 */
using PlivoraGame;
using SkiaSharp;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;

namespace Solitaire.Game.Tests.Service;

public sealed class SetTextureTests : GameTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("solitaire-tex-").FullName;

    /// <summary>
    /// SetTexture returns a coroutine, so a behaviour on the object has to run it.
    /// </summary>
    private sealed class Runner : Behaviour;

    protected override void CleanUp() => Directory.Delete(_dir, recursive: true);

    private Image RunSetTexture(string path)
    {
        var go = new GameObject("Picture");
        var image = go.AddComponent<Image>();
        go.AddComponent<Runner>().StartCoroutine(Utils.SetTexture(image, path));
        // The file is decoded off the main thread: give it real time, a frame at a time.
        Assert.True(host.StepUntilAnswered(() => host.log.Contains("Utils OnSetTexture www.error = ")));
        return image;
    }

    [Fact]
    public void A_picture_file_is_shown_in_the_image_with_its_pixels()
    {
        var path = Path.Combine(_dir, "pic.png");
        using (var bmp = new SKBitmap(4, 3))
        {
            bmp.Erase(new SKColor(255, 0, 0, 255));
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
        }

        var image = RunSetTexture(path);

        var sprite = Assert.IsType<BitmapSprite>(image.sprite);
        Assert.Equal((4, 3), sprite.pixelSize);
        var px = new byte[4 * 3 * 4];
        sprite.Render(4, 3, px);
        // A pixel takes four bytes, so the first four are one opaque red pixel in RGBA order.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[..4]);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("missing")]
    public void A_file_that_is_not_a_picture_leaves_the_image_as_it_was_and_logs_why(string kind)
    {
        var path = Path.Combine(_dir, kind + ".png");
        if (kind == "garbage") File.WriteAllText(path, "not a picture");

        var image = RunSetTexture("file://" + path);

        Assert.Null(image.sprite);
        Assert.False(host.log.Contains("Utils OnSetTexture www.error = \n"));
        // The prefix is 31 characters long, so a longer message must carry a reason after it.
        Assert.Contains(host.log.lines, l => l.message.StartsWith("Utils OnSetTexture www.error = ", StringComparison.Ordinal) && l.message.Length > 31);
    }
}
