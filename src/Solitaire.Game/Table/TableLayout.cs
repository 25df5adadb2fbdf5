using System.Numerics;

namespace Solitaire.Table;

/// <summary>
/// Where the 14 pile anchors sit in portrait and in landscape. Portrait anchors hang from the top edge of
/// the canvas; landscape keeps the columns centred with the foundation group on one side and the
/// stock/waste group on the other (the sign of the groups' x is the mirroring state).
/// </summary>
public static class TableLayout
{
    public const float CardWidth = 90f;
    public const float CardHeight = 130f;
    public const float ColumnSpacing = 100f;

    /// <summary>Height of the bottom bar the columns stay above.</summary>
    public const float BottomBarHeight = 118f;

    /// <summary>Room kept free for the top bar above the first row.</summary>
    public const float TopBarHeight = 70f;

    public static float ColumnX(int column) => -3 * ColumnSpacing + column * ColumnSpacing;

    /// <summary>Portrait anchor i: x and its distance below the top edge.</summary>
    public static Vector2 PortraitAnchor(int i)
    {
        var topRow = -(TopBarHeight + CardHeight / 2 + 10);
        return i < 7 ? new Vector2(ColumnX(i), topRow) : new Vector2(ColumnX(i - 7), topRow - CardHeight - 30);
    }

    /// <summary>Landscape anchor i in its group's space (groups 0..3 and 4..6) or the canvas (columns).</summary>
    public static Vector2 LandscapeAnchor(int i) => i switch
    {
        < 4 => new Vector2(0, 225 - i * 150),
        4 => new Vector2(0, -110),
        5 => new Vector2(0, 55),
        6 => new Vector2(0, 225),
        _ => new Vector2(ColumnX(i - 7), 360 - 55 - CardHeight / 2),
    };

    /// <summary>Distance of the side groups from the centre for a landscape canvas of this width.</summary>
    public static float LandscapeGroupX(float canvasWidth) => MathF.Max(420f, canvasWidth / 2 - 75f);

    /// <summary>Which pile sits on portrait anchor i (−1 for a free anchor), by hand.</summary>
    public static int PortraitPileAt(int anchor, bool leftHanded)
    {
        if (anchor >= 7) return anchor;
        if (!leftHanded) return anchor switch { < 4 => anchor, 4 => -1, 5 => 5, _ => 6 };
        return anchor switch { 0 => 6, 1 => -1, 2 => 5, _ => anchor - 3 };
    }
}
