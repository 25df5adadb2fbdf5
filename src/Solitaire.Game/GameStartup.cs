using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Records;
using Solitaire.Service.Ads;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.Themes.Cache;
using Solitaire.Themes.Language;
using Solitaire.Themes.Sound;
using Solitaire.UI;
using Solitaire.UI.Lists;
using Solitaire.UI.Main;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Options;

namespace Solitaire;

/// <summary>Registers the game's scenes and resource providers with the engine.</summary>
public static class GameStartup
{
    public const string MainScene = "MainScene";

    /// <summary>Synthesises the sound effects off the main thread, so the first deal's sounds cost nothing.</summary>
    public static Task PreloadSounds() => Task.Run(() =>
    {
        foreach (var name in SoundSynth.Names) Resources.LoadAudio("Sound/" + name);
    });

    /// <summary>
    /// The JSON machinery costs about a tenth of a second the first time it runs; paying it on a worker thread
    /// at start keeps the first save and the first deal from stalling a frame.
    /// </summary>
    public static Task WarmUpJson() => Task.Run(static () =>
    {
        var text = System.Text.Json.JsonSerializer.Serialize(new DataStatisticsSave(), RecordsJson.Default.DataStatisticsSave);
        System.Text.Json.JsonSerializer.Deserialize(text, RecordsJson.Default.DataStatisticsSave);
        text = System.Text.Json.JsonSerializer.Serialize([new ScoreData()], RecordsJson.Default.ListScoreData);
        System.Text.Json.JsonSerializer.Deserialize(text, RecordsJson.Default.ListScoreData);
    });

    public static void Configure(string resourcesRoot)
    {
        Resources.root = resourcesRoot;
        Resources.audioProvider = path => path.StartsWith("Sound/", StringComparison.Ordinal) ? SoundSynth.Create(path["Sound/".Length..]) : null;
        UITemplates.Register();
        Resources.RegisterPrefab(UIBackdropItem.TemplatePath, UIBackdropItem.BuildTemplate);
        Resources.RegisterPrefab(UICardBackItem.TemplatePath, UICardBackItem.BuildTemplate);
        Resources.RegisterPrefab(UILanguageItem.TemplatePath, UILanguageItem.BuildTemplate);
        Resources.RegisterPrefab(WidgetPool.TemplatePath, p => new GameObject("EfToColor", p));
        Resources.RegisterPrefab(UIDate.TemplatePath, UIDate.BuildTemplate);
        Resources.RegisterPrefab(UIDailyScoreRow.Daily2Template, UIDailyScoreRow.BuildTemplate);
        Resources.RegisterPrefab(UIDailyScoreRow.Daily3HistoryTemplate, UIDailyScoreRow.BuildTemplate);
        Resources.RegisterPrefab(UIDaily3.DayItemTemplate, UIDaily3.BuildDayItem);
        ServiceStartup.Configure();
        GameControl.reports = new TableServiceReports();
        SceneManager.Register(MainScene, BuildMainScene);
        SceneManager.Register(UILoadingScene.SceneName, UILoadingScene.BuildScene);
        RegisterTemplates();
    }

    /// <summary>The object templates of the table: the card and the five pile kinds.</summary>
    public static void RegisterTemplates()
    {
        Resources.RegisterPrefab(CardBase.TemplatePath, CardBase.BuildTemplate);
        Resources.RegisterPrefab("Prefabs/CardSlot", p => CardSlot.BuildTemplate<CardSlot>("CardSlot", p));
        Resources.RegisterPrefab("Prefabs/CardDraw", p => CardSlot.BuildTemplate<CardDraw>("CardDraw", p));
        Resources.RegisterPrefab("Prefabs/CardSite", p => CardSlot.BuildTemplate<CardSite>("CardSite", p));
        Resources.RegisterPrefab("Prefabs/CardAnchor", p => CardSlot.BuildTemplate<CardAnchor>("CardAnchor", p));
        Resources.RegisterPrefab("Prefabs/CardDeck", p =>
        {
            var go = CardSlot.BuildTemplate<CardDeck>("CardDeck", p);
            // An invisible surface, so a tap on the empty stock reaches the pile.
            go.AddComponent<Image>().color = Color.clear;
            return go;
        });
    }

    private static void BuildMainScene(Scene scene)
    {
        // Before anything is built: the panels read their texts as they are made.
        GameLanguage.SetLanguageAtStart();
        var canvas = new GameObject("Canvas");
        var root = canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var ui = UIControl.Build(root);
        var table = TableScene.Build(canvas.transform).GetComponent<TableScene>()!;
        var cards = new GameObject("Cards", canvas.transform);
        var top = UITop.Build(canvas.transform);
        var auto = UIAutoComplete.Build(canvas.transform);
        // The theme caches and the backdrop list are up before the table asks for them.
        TexturePool.Instance?.LoadAllTextures();
        _ = DataBackdrop.Instance;
        ui.BuildPanels(canvas.transform);
        var daily = ui.GetComponent<DailyPanels>()!;
        // The wand works over the cards but under the top bar, so the score, the clock and the moves stay in view.
        daily.uiMagicWand.transform.SetParent(canvas.transform, false);
        daily.uiMagicWand.transform.SetSiblingIndex(top.transform.GetSiblingIndex());
        BuildOptions(ui);
        var dev = DevToolkitPanel.Build(canvas.transform);
        AnalyticsStartup.SceneStarted();

        // Switched on only once its references are set: its creation step builds the board and the cards.
        var control = new GameObject("GameControl", canvas.transform);
        control.SetActive(false);
        var gc = control.AddComponent<GameControl>();
        control.AddComponent<DealCardsAni>();
        control.AddComponent<TableKeyboard>();
        control.AddComponent<OptionsShortcut>().devPanel = dev;
        gc.table = table;
        gc.uiCardsContainerGo = cards.transform;
        gc.uiTop = top;
        gc.uiAutoComplete = auto;
        if (ui.uiQuitWindow is { } quit) gc.quitPrompt = () => quit.Show(true);
        control.SetActive(true);
        ServiceStartup.PlaceAdInit(canvas.transform);
    }

    /// <summary>
    /// One options panel for both bars (it sits centred, so it fits either layout), made when it first opens;
    /// the quit prompt and the message box it opens draw above it.
    /// </summary>
    private static void BuildOptions(UIControl ui)
    {
        if (ui.uiQuitWindow?.transform.parent is not { } shell) return;
        var option = new Deferred<UIDialog>(shell, "UIOption", UIOption.Build);
        foreach (var bar in ui.uiBottom) bar.optionPart = option;
        ui.uiQuitWindow.transform.SetAsLastSibling();
        ui.uiAlert?.transform.SetAsLastSibling();
    }
}
