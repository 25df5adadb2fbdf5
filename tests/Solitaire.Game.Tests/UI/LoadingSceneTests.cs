/*
 * Runs the loading scene on a headless host, frame by frame, and checks the order in which
 * services start, the change to the main scene and what reaches the log afterwards. Each case
 * starts from cleared singletons and an in-memory preference store, and loads the scene itself.
 * Dispose undoes the log filter, which is static and which the loading scene leaves raised.
 */
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.UI;
using Solitaire.UI.Main;

namespace Solitaire.Game.Tests.UI;

/// <summary>The loading scene: one service a frame in order, then the main scene; only errors logged after start.</summary>
public sealed class LoadingSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 720);

    public LoadingSceneTests()
    {
        // The singletons are cleared before Configure, so nothing an earlier test created is taken
        // for a service of this run.
        SingletonStatics.ResetAllForTests();
        PlayerPrefs.store = new MemoryPreferenceStore();
        GameStartup.Configure(Path.Combine(AppContext.BaseDirectory, "resources"));
    }

    public void Dispose()
    {
        Debug.filterLogType = LogType.Log;
        _host.Dispose();
        SingletonStatics.ResetAllForTests();
    }

    [Fact]
    public void Services_come_up_one_per_frame_in_order_then_the_main_scene_replaces_the_loading_scene()
    {
        SceneManager.LoadScene(UILoadingScene.SceneName);
        var loader = EngineObject.FindObjectsOfType<UILoadingScene>().Single();
        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            _host.Step();
            // A destroyed loader is noted as -1, so the values stay distinct only if each frame
            // adds a step and the loader is seen gone in one frame at most; two equal values fail
            // the check below.
            seen.Add(loader.isDestroyed ? -1 : loader.steps.Count);
        }
        // The first step runs when the object is created, then one more each frame.
        Assert.Equal(["textures", "SoundManager", "backdrops", "DataMagicWand", "MainScene"], loader.steps);
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        Assert.NotNull(SoundManager.Instance);
        Assert.True(_host.StepUntil(() => SceneManager.activeScene.name == GameStartup.MainScene, 20), "the main scene did not load");
        Assert.NotNull(GameControl.gameControl);
        Assert.NotNull(UIControl.uiControl);
    }

    [Fact]
    public void After_start_only_errors_reach_the_log()
    {
        SceneManager.LoadScene(UILoadingScene.SceneName);
        _host.StepFrames(10);
        _host.log.lines.Clear();
        Debug.Log("an ordinary line");
        Debug.LogWarning("a warning");
        Debug.LogError("an error");
        Assert.Equal(["an error"], _host.log.lines.Select(l => l.message));
    }

    [Fact]
    public void The_filter_quiets_the_console_but_the_log_file_keeps_every_warning_and_error()
    {
        var file = new MemoryLogSink();
        // With warningsAlways this sink gets warnings past the filter, but not ordinary lines, as
        // the two expected lists show.
        Debug.AddSink(file, warningsAlways: true);
        try
        {
            SceneManager.LoadScene(UILoadingScene.SceneName);
            _host.StepFrames(10);
            _host.log.lines.Clear();
            file.lines.Clear();
            Debug.Log("an ordinary line");
            Debug.LogWarning("a warning");
            Debug.LogError("an error");

            Assert.Equal(["a warning", "an error"], file.lines.Select(l => l.message));
            Assert.Equal(["an error"], _host.log.lines.Select(l => l.message));
        }
        finally
        {
            // The list of sinks is static, so this one is taken out even when an assert fails.
            Debug.RemoveSink(file);
        }
    }
}
