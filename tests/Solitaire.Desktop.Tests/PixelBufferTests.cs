/*
 * Fills a buffer with random bytes, has it hand its rows out through a staging array, and rebuilds
 * the picture from the bands, so that a lost, repeated or misplaced row shows.
 */
using Microsoft.Xna.Framework;
using Solitaire.Desktop.Rendering;

namespace Solitaire.Desktop.Tests;

public sealed class PixelBufferTests
{
    // Pictures from one pixel to past the size that is mapped from the kernel; staging arrays of exactly one
    // row, a row and a bit, the whole picture and more.
    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(7, 5, 28)]
    [InlineData(7, 5, 31)]
    [InlineData(7, 5, 140)]
    [InlineData(100, 37, 1200)]
    [InlineData(300, 200, 65536)]
    [InlineData(1280, 726, 256 * 1024)]
    public void The_bands_carry_every_row_once_and_in_its_place(int width, int height, int staging)
    {
        using var buffer = new PixelBuffer(width, height);
        var source = new byte[width * height * 4];
        // Seeded from the size, so each case gets the same bytes on every run.
        new Random(width * 31 + height).NextBytes(source);
        source.CopyTo(buffer.pixels);

        var picture = new byte[source.Length];
        var rowsSeen = new int[height];
        buffer.CopyInBands(new byte[staging], (band, data, count) =>
        {
            Assert.Equal(new Rectangle(0, band.Y, width, band.Height), band);
            // Bands hold whole rows: at 7 pixels a row, 31 staging bytes carry one row of 28 and
            // leave 3 unused.
            Assert.Equal(band.Width * band.Height * 4, count);
            data.AsSpan(0, count).CopyTo(picture.AsSpan(band.Y * width * 4));
            for (var y = band.Y; y < band.Bottom; y++) rowsSeen[y]++;
        });
        Assert.All(rowsSeen, n => Assert.Equal(1, n));
        Assert.Equal(source, picture);
    }

    [Fact]
    public void A_staging_array_shorter_than_a_row_is_refused_and_a_disposed_buffer_has_no_pixels()
    {
        var buffer = new PixelBuffer(10, 2);
        // A row of 10 pixels takes 40 bytes, so 39 is one too few.
        Assert.Throws<ArgumentException>(() => buffer.CopyInBands(new byte[39], (_, _, _) => { }));
        buffer.Dispose();
        // Disposing a second time must not throw.
        buffer.Dispose();
        Assert.Throws<ObjectDisposedException>(() => buffer.pixels.Length);
    }
}
