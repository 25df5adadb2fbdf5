using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>
/// The first scene: brings the application-wide services up one per frame, so the loading screen keeps
/// being drawn, then loads the main scene in its place.
/// </summary>
public sealed class UILoadingScene : Behaviour
{
    public const string SceneName = "LoadingScene";

    public GameObject? adsGameobject;

    /// <summary>What each frame brought up, in order (read by the log and the tests).</summary>
    public List<string> steps { get; } = [];

    /// <summary>Extra start-up work per step of the services that arrive later (name, action), run in its frame.</summary>
    public static List<(int step, string name, Action action)> extraSteps { get; } = [];

    protected override void Awake()
    {
        Debug.filterLogType = LogType.Error;
        StartCoroutine(Load());
    }

    private void Run(int step, string name, Action? action)
    {
        action?.Invoke();
        steps.Add(name);
        foreach (var (s, n, a) in extraSteps)
        {
            if (s == step)
            {
                a();
                steps.Add(n);
            }
        }
    }

    private IEnumerator Load()
    {
        Run(1, "textures", () => _ = Solitaire.Themes.Art.ArtCatalog.names.Any());
        yield return null;
        Run(2, "SoundManager", () => _ = SoundManager.Instance);
        yield return null;
        Run(3, "backdrops", null);
        yield return null;
        Run(4, "DataMagicWand", () => DataMagicWand.Instance?.Init());
        yield return null;
        Run(5, "MainScene", null);
        var op = SceneManager.LoadSceneAsync(GameStartup.MainScene);
        if (op == null) yield break;
        op.allowSceneActivation = false;
        while (!op.isDone && op.progress < 0.9f) yield return null;
        op.allowSceneActivation = true;
        Debug.Log("Load MainScene Complete!");
    }

    public static void BuildScene(Scene scene)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = new GameObject("Backdrop", canvas.transform);
        UIFactory.Stretch(bg.transform, -4000);
        bg.AddComponent<Image>().color = TableScene.DefaultBackdropColor;
        var title = UIText.Label(canvas.transform, "Title", UIConstantString.GAME_NAME, LetterType.EVERY_WORD,
            64, Color.white, new Vector2(600, 90), bold: true);
        title.transform.localPosition = new Vector2(0, 40);
        var loading = UIText.Label(canvas.transform, "Loading", "loading", LetterType.EVERY_WORD,
            UIStyle.BodySize, new Color(1, 1, 1, 0.8f), new Vector2(600, 50));
        loading.transform.localPosition = new Vector2(0, -40);
        var go = new GameObject("UILoadingScene", canvas.transform);
        go.AddComponent<UILoadingScene>().adsGameobject = null;
    }
}
