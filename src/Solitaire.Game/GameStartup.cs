using Solitaire.Engine;

namespace Solitaire;

/// <summary>Registers the game's scenes and resource providers with the engine.</summary>
public static class GameStartup
{
    public const string MainScene = "MainScene";

    public static void Configure(string resourcesRoot)
    {
        Resources.root = resourcesRoot;
        Resources.audioProvider = path => path.StartsWith("Sound/", StringComparison.Ordinal) ? SoundSynth.Create(path["Sound/".Length..]) : null;
        UITemplates.Register();
        SceneManager.Register(MainScene, BuildMainScene);
    }

    private static void BuildMainScene(Scene scene)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        TableScene.Build(canvas.transform);
        AnalyticsStartup.SceneStarted();
    }
}
