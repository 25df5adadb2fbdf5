/*
 * Replaces the folder sources of the sprite and texture caches with a few named shapes and checks
 * which name finds which picture. The constructor sets those sources, and xUnit runs it anew
 * before each test, so a test may swap a source without touching the next. Backdrops are looked up
 * through DataBackdrop, which covers both built-in textures and files in a folder on disk.
 */
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Themes;
using Solitaire.Themes.Cache;

namespace Solitaire.Game.Tests.Themes;

/// <summary>The caches over small made-up folders (the fixture puts the real art sources back).</summary>
public sealed class ThemeCacheTests : GameTest
{
    /// <summary>
    /// Only the name matters to these tests; size and colours are filler.
    /// </summary>
    private static Sprite S(string name) => new ShapeSprite(name, 10, 10, 0, Color.white, Color.clear, 0);

    public ThemeCacheTests()
    {
        // "Twice" is in both folders on purpose, to make its name ambiguous.
        SpriteCache.folderSource = f => f == SpriteCache.FolderUI ? [S("Card-Back-BG-01"), S("Twice"), S("Once")] : [S("Twice")];
        TexturePool.folderSource = _ => [("Textures/UI/BG/BG05", S("BG05")), ("Textures/UI/BG/BG06", S("BG06")), ("Textures/UI/BG/BG06-S2", S("BG06-S2")), ("Textures/UI/Other", S("Other"))];
    }

    [Theory]
    [InlineData("Once", "Once")]
    [InlineData("Twice", null)]
    [InlineData("Nowhere", null)]
    public void A_sprite_is_found_only_when_its_name_is_unique_over_both_folders(string name, string? expected)
    {
        var cache = SpriteCache.Instance!;
        cache.Init();
        // Three sprites from one folder and one from the other: the duplicate stays in the array
        // although its name finds nothing.
        Assert.Equal(4, cache.sprites.Length);
        Assert.Equal(expected, cache.GetSprite(name)?.name);
    }

    [Fact]
    public void A_card_back_in_both_folders_falls_back_to_the_first_back()
    {
        // Both folders return the same two names, so the first back is ambiguous too and must
        // still be found as the fallback.
        SpriteCache.folderSource = f => [S("Card-Back-BG-01"), S("Card-Back-BG-07")];
        SpriteCache.Instance!.Init();
        Assert.Equal("Card-Back-BG-01", CardArt.Back("Card-Back-BG-07").name);
    }

    [Theory]
    [InlineData("BG05", true, "BG05")]
    [InlineData("BG05", false, "BG05")]
    [InlineData("BG06", true, "BG06-S2")]
    [InlineData("BG06", false, "BG06")]
    [InlineData("/home/me/BG/mine.png", true, null)]
    public void The_table_backdrop_takes_the_landscape_form_only_when_it_exists(string setting, bool landscape, string? expected)
    {
        var data = DataBackdrop.Instance!;
        // The texture outside the BG folder is left out. Sorting keeps the check independent of
        // listing order.
        Assert.Equal(["Textures/UI/BG/BG05", "Textures/UI/BG/BG06", "Textures/UI/BG/BG06-S2"], data.resourcesBackdrop.Order(StringComparer.Ordinal));
        Assert.Equal(expected, data.ResourceBackdrop(setting, landscape)?.name);
    }

    [Fact]
    public void The_downloaded_backdrop_folder_is_made_and_listed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "themes-" + Guid.NewGuid().ToString("N"));
        var old = Application.persistentDataPath;
        // The path is switched before the instance is asked for, so that the folder is made under
        // the temporary root.
        Application.persistentDataPath = dir;
        try
        {
            var data = DataBackdrop.Instance!;
            Assert.True(Directory.Exists(DataBackdrop.GetBGDataPath()));
            Assert.Empty(data.dataPathBackdrop);
            File.WriteAllBytes(Path.Combine(DataBackdrop.GetBGDataPath(), "a.png"), [1]);
            // The new file is expected in the list only after this refresh. Its single byte is no
            // real image, so listing cannot depend on decoding it.
            data.RefreshBGData();
            Assert.Equal([Path.Combine(DataBackdrop.GetBGDataPath(), "a.png")], data.dataPathBackdrop);
        }
        finally
        {
            // The static path is put back first, so it is restored even if deleting the folder
            // throws.
            Application.persistentDataPath = old;
            Directory.Delete(dir, true);
        }
    }
}
