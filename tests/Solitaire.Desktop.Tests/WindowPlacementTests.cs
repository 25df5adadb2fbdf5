using System.Globalization;
using Solitaire.Desktop.Platform;
using Solitaire.Engine.Core;
using Rect = Solitaire.Desktop.Platform.WindowPlacement.Rect;

namespace Solitaire.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private const string Small = "0,0,1280,720";
    private const string Right = "1280,0,1920,1080";

    [Theory]
    // off every screen: onto the first, whole
    [InlineData("-99999,-99999,1280,720", Small, "0,0,1280,720")]
    // larger than the screen: shrunk to it
    [InlineData("0,0,99999,99999", Small, "0,0,1280,720")]
    // half past the right edge: moved in
    [InlineData("1000,100,800,600", Small, "480,100,800,600")]
    // mostly on the second screen: stays there, and may be as large as that screen
    [InlineData("1500,50,1600,900", Small + ";" + Right, "1500,50,1600,900")]
    // a place that fits is kept as it is
    [InlineData("100,80,640,480", Small + ";" + Right, "100,80,640,480")]
    // below the smallest window: grown to it
    [InlineData("10,10,20,20", Small, "10,10,320,240")]
    public void A_saved_place_is_fitted_onto_the_screens_there_are(string saved, string screenList, string expected)
    {
        var screens = screenList.Split(';').Select(s => WindowPlacement.Parse(s)!.Value).ToList();

        var (fitted, keepPlace) = WindowPlacement.Fit(WindowPlacement.Parse(saved)!.Value, screens);

        Assert.True(keepPlace);
        Assert.Equal(expected, WindowPlacement.Format(fitted));
        Assert.Contains(screens, s => fitted.x >= s.x && fitted.y >= s.y && fitted.x + fitted.w <= s.x + s.w && fitted.y + fitted.h <= s.y + s.h);
    }

    [Fact]
    public void With_no_screen_known_only_the_size_is_bounded_and_the_place_is_left_to_the_system()
    {
        var (fitted, keepPlace) = WindowPlacement.Fit(new Rect(-5, -5, 99999, 100), []);

        Assert.False(keepPlace);
        Assert.Equal((7680, 240), (fitted.w, fitted.h));
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void The_place_is_written_and_read_the_same_in_every_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var place = new Rect(-1200, -35, 1280, 720);
            var text = WindowPlacement.Format(place);

            Assert.Equal("-1200,-35,1280,720", text);
            Assert.Equal(place, WindowPlacement.Parse(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
