using PlivoraGame;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Graphics;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Themes;
using Solitaire.Themes.Language;
using Solitaire.UI;

namespace Solitaire.Game.Tests.UI;

/// <summary>The language the main screen is built in: the player's stored choice, else the desktop's locale.</summary>
public sealed class StartLanguageTests
{
    [Theory]
    [InlineData("", null, "Score")]
    [InlineData("", "de_DE.UTF-8", "Punkte")]
    [InlineData("French", "de_DE.UTF-8", "Score")]
    [InlineData("German", null, "Punkte")]
    [InlineData("", "ja_JP.UTF-8", "スコア")]
    public void The_main_screen_starts_in_the_stored_language_else_the_locales(string stored, string? locale, string scoreCaption)
    {
        using var t = new TableHarness(deal: false, beforeScene: () =>
        {
            GameSetting.Instance!.language = stored;
            DeviceLanguage.environment = name => name == "LANG" ? locale : null;
        });
        var caption = t.gc.uiTop.transform.Find("ScoreCaption")!.gameObject.GetComponent<Text>()!;
        t.host.Step();
        Assert.Equal(scoreCaption, caption.text);
        // Texts read once as the screen is built (a tooltip) are in that language too.
        Assert.Equal(Utils.GetaAutoLocalizationValue("how to play", LetterType.EVERY_WORD), UIControl.uiControl!.GetComponent<DailyPanels>()!.daily.uiInfoButton.tooltip);
    }
}
