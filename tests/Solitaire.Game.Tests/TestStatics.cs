using Solitaire.Core;
using Solitaire.Service.EventLayer;
using Solitaire.Themes;
using Solitaire.Themes.Cache;
using Solitaire.Themes.Language;
using Solitaire.UI.Options;

namespace Solitaire.Game.Tests;

/// <summary>
/// The process-wide state a test can leave behind (the singletons, the localisation table and its current
/// language, the language names, the options' seams, the art sources of the theme caches), put back to a fresh start by every fixture.
/// </summary>
public static class TestStatics
{
    public static void Reset()
    {
        SingletonStatics.ResetAllForTests();
        LocalizationTable.ResetForTests();
        UIConstantString.COUNTRY_LANGUAGE.Clear();
        Localization.source = null;
        // The machine's locale must not choose the language a test sees.
        DeviceLanguage.environment = static _ => null;
        UIOption.changeOrientation = null;
        UIOption.changeHandedLayout = null;
        UIOption.confirmBox = null;
        SpriteCache.ResetSourceForTests();
        TexturePool.ResetSourceForTests();
        AnalyticsStartup.ResetForTests();
    }
}
