/*
 * Converts between the platform's screen and device orientations and the game's own codes, folding
 * both landscape directions into one.
 */
using Solitaire.Engine.Platform;

namespace Solitaire.Table;

/// <summary>The game's orientation codes (also the orientation setting) and their conversions.</summary>
public static class Orientation
{
    public const int portrait = 0;
    public const int landscape = 1;
    public const int auto = 2;

    public static string ToString(int orientation) => orientation switch
    {
        portrait => "portrait",
        landscape => "landscape",
        auto => "auto",
        _ => "null",
    };

    public static int CurrentOrientation() => ScreentOrientationToMyOrientation(Screen.orientation);

    public static bool IsLandscape(ScreenOrientation so) => so is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    /// <summary>
    /// Whatever is not landscape, Unknown included, counts as portrait; auto is never returned.
    /// </summary>
    public static int ScreentOrientationToMyOrientation(ScreenOrientation so) => IsLandscape(so) ? landscape : portrait;

    public static bool IsSameLayout(ScreenOrientation leftSo, ScreenOrientation rightSo) => IsLandscape(leftSo) == IsLandscape(rightSo);

    /// <summary>
    /// Codes 1 to 4 are cast by number, so both enums must agree on them; 0, 5 and other values
    /// become Unknown.
    /// </summary>
    public static ScreenOrientation DeviceOrientationToScreenOrientation(DeviceOrientation orientation) =>
        (int)orientation is >= 1 and <= 4 ? (ScreenOrientation)(int)orientation : ScreenOrientation.Unknown;
}
