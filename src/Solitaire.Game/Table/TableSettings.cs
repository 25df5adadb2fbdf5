using Solitaire.Records;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// The settings the table reads, in one place, with the defaults that hold while the settings record is
/// gone (the application is shutting down).
/// </summary>
public static class TableSettings
{
    private static GameSetting? setting => GameSetting.Instance;

    public static int cardMode => setting?.cardMode ?? 1;
    public static bool soundOn => (setting?.sound ?? 0) == 1;
    public static int style => setting?.style ?? 0;
    public static string cardback => setting?.cardback ?? CardArt.defaultBack;
    public static string backdrop => setting?.backdrop ?? CardArt.defaultBackdrop;
    public static bool leftHanded => (setting?.leftHanded ?? 0) == 1;
}
