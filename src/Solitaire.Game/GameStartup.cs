using Solitaire.Engine;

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

    public static void Configure(string resourcesRoot)
    {
        Resources.root = resourcesRoot;
        Resources.audioProvider = path => path.StartsWith("Sound/", StringComparison.Ordinal) ? SoundSynth.Create(path["Sound/".Length..]) : null;

        UITemplates.Register();
        ServiceStartup.Configure();
        SceneManager.Register(MainScene, BuildMainScene);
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
        var canvas = new GameObject("Canvas");
        var root = canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        UIControl.Build(root);
        var table = TableScene.Build(canvas.transform).GetComponent<TableScene>()!;
        var cards = new GameObject("Cards", canvas.transform);
        var top = UITop.Build(canvas.transform);
        var auto = UIAutoComplete.Build(canvas.transform);
        AnalyticsStartup.SceneStarted();

        // Switched on only once its references are set: its creation step builds the board and the cards.
        var control = new GameObject("GameControl", canvas.transform);
        control.SetActive(false);
        var gc = control.AddComponent<GameControl>();
        control.AddComponent<DealCardsAni>();
        control.AddComponent<TableKeyboard>();
        gc.table = table;
        gc.uiCardsContainerGo = cards.transform;
        gc.uiTop = top;
        gc.uiAutoComplete = auto;
        control.SetActive(true);
        ServiceStartup.PlaceAdInit(canvas.transform);
    }
}
