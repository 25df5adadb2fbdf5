using Solitaire.Desktop.Rendering;

namespace Solitaire.Desktop.Tests;

public sealed class FontLibraryTests
{
    private static string Fonts => Path.Combine(AppContext.BaseDirectory, "resources", "Fonts");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_CJK_faces_are_read_only_for_a_text_that_needs_them_and_then_give_full_width_glyphs(bool bold)
    {
        using var fonts = new FontLibrary(Fonts);
        var latin = fonts.Measure("New Game: Ångström, Ελληνικά, Русский", 64, bold);
        Assert.True(latin.X > 0);
        Assert.False(fonts.fallbacksLoaded);
        // A CJK glyph is one em wide, and the face's line is 1.448 em high, so at 64 units a glyph measures 44
        // (a missing glyph, the Latin face's box, about 33).
        var cjk = fonts.Measure("日本語", 64, bold);
        Assert.True(fonts.fallbacksLoaded);
        Assert.InRange(cjk.X, 3 * 42, 3 * 46);
        Assert.InRange(fonts.Measure("새 게임", 64, bold).X, 3 * 42 + 10, 3 * 46 + 25);
        Assert.Equal(latin, fonts.Measure("New Game: Ångström, Ελληνικά, Русский", 64, bold));
    }
}
