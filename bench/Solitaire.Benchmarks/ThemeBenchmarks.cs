using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Core;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.Messaging;
using Solitaire.Records;
using Solitaire.Themes.Cache;
using Solitaire.UI.Options;

namespace Solitaire.Benchmarks;

/// <summary>
/// Theme switches with a game on the table (the message handling plus one frame), and the start-up cost of
/// the theme art (catalogue lookup, sprite cache, texture pool and backdrop list).
/// </summary>
[MemoryDiagnoser]
public class ThemeBenchmarks
{
    private HeadlessHost _host = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720, rethrow: false);
        GameStartup.Configure(Path.Combine(AppContext.BaseDirectory, "resources"));
        SceneManager.LoadScene(GameStartup.MainScene);
        _host.StepSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SwitchFaceStyle()
    {
        GameSetting.Instance!.style = ++_n % 4;
        Messenger.Broadcast("card_front_changed");
        _host.Step();
    }

    [Benchmark]
    public void SwitchCardBack()
    {
        GameSetting.Instance!.cardback = UICardBack.SpriteName(++_n % 26 + 1);
        Messenger.Broadcast("card_back_changed");
        _host.Step();
    }

    [Benchmark]
    public int ThemeArtStartUp()
    {
        var cache = SpriteCache.Instance!;
        cache.Init();
        TexturePool.Instance!.LoadAllTextures();
        return cache.sprites.Length + TexturePool.Instance.mTextureDic.Count;
    }
}
