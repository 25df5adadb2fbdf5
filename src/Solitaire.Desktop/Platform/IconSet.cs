/*
 * Write saves one PNG for each size in AppIcon.PngSizes and then one SVG, all through Save. It
 * returns 0 on success, or 1 after an I/O or access error, which it prints; files saved before the
 * error stay.
 */
using Solitaire.Themes.Art;

namespace Solitaire.Desktop.Platform;

/// <summary>Writes the icon set for the desktop's icon theme: hicolor/NxN/apps/NAME.png and hicolor/scalable/apps/NAME.svg.</summary>
internal static class IconSet
{
    public static int Write(string folder, string name)
    {
        try
        {
            var hicolor = Path.Combine(Path.GetFullPath(folder), "hicolor");
            foreach (var size in AppIcon.PngSizes)
                Save(Path.Combine(hicolor, $"{size}x{size}", "apps", name + ".png"), AppIcon.Png(size));
            Save(Path.Combine(hicolor, "scalable", "apps", name + ".svg"), AppIcon.Svg());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"solitaire: cannot write the icons into '{folder}': {e.Message}");
            return 1;
        }
    }

    private static void Save(string path, byte[] bytes)
    {
        // WriteAllBytes does not create folders, so they are made first; an existing file is
        // overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
