/*
 * Exercises the service layer's dialogs for consent, rating, quitting and promotion, together with
 * the policies behind them. Tests create a dialog from a registered template, show it, step the
 * host and press its controls, then read what was stored, opened or announced. The language tests
 * instead instantiate the templates and compare their label texts. The data folder and the list of
 * opened addresses come from AdLayerTest.
 */
using PlivoraSDK;
using PlivoraSDK.Ads;
using PlivoraSDK.Consent;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Service.Ads;
using Solitaire.Service.Platform;
using Solitaire.Themes.Language;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Widgets;
using DataGDPRConfirm = Solitaire.Service.Platform.DataGDPRConfirm;

namespace Solitaire.Game.Tests.Service;

public sealed class ServiceDialogTests : AdLayerTest
{
    /// <summary>
    /// Runs after the base constructor, so the templates are registered on freshly reset services.
    /// </summary>
    public ServiceDialogTests() => ServiceTemplates.Register();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_dialog_stores_the_answer_marks_itself_shown_and_goes_away(bool agree)
    {
        var dialog = PlivoraSDK.UIDialog.Create<PlivoraSDK.Consent.UIGDPRConfirmDialog>(null, PlivoraSDK.Consent.UIGDPRConfirmDialog.TemplateName)!;
        dialog.Show();
        host.Step();
        // Showing the dialog does not count as an answer; the record changes only when a button is
        // pressed.
        Assert.False(PlivoraSDK.Consent.DataGDPRConfirm.Instance!.GetGDPRFirstShow());
        (agree ? dialog.mAgreeBtn : dialog.mDisagreeBtn)!.onClick.Invoke();
        host.StepFrames(2);
        Assert.True(dialog.isDestroyed);
        // The game's keeper reads the same record.
        Assert.Equal(agree, new GameObject("g").AddComponent<DataGDPRConfirm>().GetGDPRAgreeState());
    }

    /// <summary>
    /// Full template paths. The loading template's constant is used as it stands, without the
    /// prefix the others need.
    /// </summary>
    private static readonly string[] ServiceDialogs =
    [
        "Prefabs/" + SelfAdInterstitial.TemplateName, "Prefabs/" + SelfAdQuitDialog.TemplateName,
        InterstitalController.LOADING_TEMPLATE, "Prefabs/" + PlivoraSDK.Consent.UIGDPRConfirmDialog.TemplateName,
        "Prefabs/" + UITipRate.TemplateName,
    ];

    /// <summary>
    /// The language is switched before the templates are instantiated, so the labels are read in
    /// that language. Empty labels are dropped, and the fixed template order keeps lists from two
    /// languages comparable by position.
    /// </summary>
    private static List<string> Labels(string language)
    {
        GameLanguage.ChangeLanguage(language);
        return ServiceDialogs.SelectMany(t => Resources.Instantiate(t)!.GetComponentsInChildren<Text>(true))
            .Select(l => l.text).Where(t => t.Length > 0).ToList();
    }

    [Theory]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("ChineseSimplified")]
    [InlineData("ChineseTraditional")]
    public void The_service_dialogs_speak_a_language_written_in_another_script_with_no_latin_letter(string language)
    {
        // The table is static, so it is reset to keep earlier tests from affecting the texts read
        // here.
        LocalizationTable.ResetForTests();
        var labels = Labels(language);
        // Guards against an empty or nearly empty list, on which the next check would prove
        // little.
        Assert.True(labels.Count >= 8, string.Join(" | ", labels));
        Assert.All(labels, t => Assert.DoesNotContain(t, char.IsAsciiLetter));
    }

    [Theory]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Turkish")]
    public void The_service_dialogs_in_a_latin_language_show_none_of_the_english_words(string language)
    {
        LocalizationTable.ResetForTests();
        var english = Labels("English");
        var other = Labels(language);
        // Zip pairs labels by position and silently drops any surplus, so the counts must agree
        // first.
        Assert.Equal(english.Count, other.Count);
        // Each pair must differ, so a label spelled the same in both languages would fail here.
        Assert.All(english.Zip(other), p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void A_star_of_the_service_rating_dialog_rates_after_a_short_pause_and_any_close_marks_rated()
    {
        var dialog = PlivoraSDK.UIDialog.Create<UITipRate>(null, UITipRate.TemplateName)!;
        dialog.Show();
        host.Step();
        // Index 4 is the fifth star, so ratedStar becomes 5, but only after the pause: it is still
        // 0 straight after the switch.
        dialog.mStars[4].isOn = true;
        Assert.Equal(0, dialog.ratedStar);
        host.StepSeconds(0.1f);
        Assert.Equal(5, dialog.ratedStar);
        Assert.Equal(["market://details?id=" + Application.identifier], opened);
        Assert.False(dialog.gameObject.activeSelf);

        // Clears the mark left by the first rating, so the close button alone has to set it again.
        RateController.Instance!.SetIsRated(false);
        dialog.Show();
        Assert.All(dialog.mStars, s => Assert.False(s.isOn)); // switched off before showing again
        dialog.mCloseBtn!.onClick.Invoke();
        Assert.True(RateController.Instance.rated);
    }

    [Fact]
    public void The_game_rating_box_reaches_the_rating_policy_once_the_services_are_configured()
    {
        // Configure is what connects UIHooks.rateController to the service's rating policy, so it
        // must come before the call through the hook.
        ServiceStartup.Configure();
        UIHooks.rateController!.Rate(3);
        Assert.True(RateController.Instance!.rated);
        Assert.Empty(opened); // three stars never open the store
        Assert.False(ServiceStartup.ShouldAskForRating());
        // The answer must also be in the stored record, not only in memory.
        Assert.Contains("isRated\":true", PlayerPrefs.GetString(RateController.KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void The_quit_request_shows_the_plain_quit_window_without_a_promotion()
    {
        // The plain quit window is built from the game's own templates, which the constructor does
        // not register.
        UITemplates.Register();
        var sdk = AdSdk.Instance!;
        sdk.ShowQuit();
        Assert.NotNull(sdk.uiQuit);
        Assert.True(sdk.uiQuit!.gameObject.activeSelf);
        Assert.False(sdk.IsShowingQuitDialog());
    }

    [Fact]
    public void The_promotion_window_loads_its_picture_before_it_shows_and_its_close_is_announced()
    {
        ServiceStartup.Configure();
        var closed = 0;
        PubSub.AddListener(SelfAdWrapper.SELFAD_CLOSED, () => closed++);
        var dialog = SelfAdInterstitial.Create(null);
        // The picture file does not exist, so this also shows that a failed load still leaves the
        // window visible and able to close.
        dialog.SetData(new SelfAdUnit { url = "https://store.example/g", texture = Path.Combine(dataFolder, "missing") });
        dialog.ShowWithPicture();
        Assert.True(host.StepUntilAnswered(() => dialog.gameObject.activeSelf)); // the picture is read off the main loop
        Assert.True(dialog.pictureVisible && dialog.closeVisible);
        dialog.OnPictureTap();
        Assert.Equal(["https://store.example/g"], opened);
        dialog.Close();
        // The announcement and the destruction are checked after one more step, and the listener
        // must have been called exactly once.
        host.Step();
        Assert.Equal(1, closed);
        Assert.True(dialog.isDestroyed);
    }
}
