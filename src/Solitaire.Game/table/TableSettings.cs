namespace Solitaire;

/// <summary>
/// The settings the table reads, in one place: the draw mode, the sound switch and the theme choices.
/// </summary>
public static class TableSettings
{
    public static int cardMode { get; set; } = 1;
    public static int sound { get; set; } = 1;
    public static int style { get; set; }
    public static string cardback { get; set; } = CardArt.defaultBack;
    public static string backdrop { get; set; } = CardArt.defaultBackdrop;
    public static bool leftHanded { get; set; }
}
