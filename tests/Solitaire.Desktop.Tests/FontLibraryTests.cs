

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
        // A CJK glyph is one em of the Latin face wide (DejaVu's line is 1.164 em high, so at 64 units 55; a
        // missing glyph, the Latin face's box, is about 33).
        var cjk = fonts.Measure("日本語", 64, bold);
        Assert.True(fonts.fallbacksLoaded);
        Assert.InRange(cjk.X, 3 * 53, 3 * 57);
        Assert.InRange(fonts.Measure("새 게임", 64, bold).X, 3 * 49 + 10, 3 * 53 + 25);
        Assert.Equal(latin, fonts.Measure("New Game: Ångström, Ελληνικά, Русский", 64, bold));
    }

    [Theory]
    [InlineData(false, "日", 1.0f)]
    [InlineData(true, "日", 1.0f)]
    [InlineData(true, "時", 1.0f)]
    [InlineData(false, "게", 0.92f)]
    public void A_cjk_character_takes_its_width_in_the_latin_faces_em(bool bold, string character, float ems)
    {
        using var fonts = new FontLibrary(Fonts);
        // An ideograph fills one em, a hangul syllable 0.92 of one (the face's own advances); DejaVu's em dash one em.
        var em = fonts.Measure("\u2014", 100, bold).X;
        var cjk = fonts.Measure(character, 100, bold).X;
        Assert.InRange(cjk / em, ems - 0.04f, ems + 0.04f);
    }

    [Fact]
    public void The_em_height_of_a_face_comes_from_its_own_tables()
    {
        var latin = EmMatchedFontLoader.EmHeight(File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans.ttf")));
        var cjk = EmMatchedFontLoader.EmHeight(File.ReadAllBytes(Path.Combine(Fonts, "NotoSansCJK-Regular-Subset.otf")));
        Assert.NotNull(latin);
        Assert.NotNull(cjk);
        Assert.True(cjk > latin * 1.1f, $"{cjk} vs {latin}");
        Assert.Null(EmMatchedFontLoader.EmHeight([0, 1, 0, 0, 0, 0]));
    }
}
