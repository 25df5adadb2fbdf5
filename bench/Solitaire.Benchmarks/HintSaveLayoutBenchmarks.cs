/*
 * Starts the real game in a headless host on a temporary SQLite store, plays it to a mid-game
 * position and times three operations there. Seeds are fixed for the deal and for the moves. The
 * benchmarks share one live table, and Setup throws if the deal or the play did not reach a usable
 * position.
 */
using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Core;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Benchmarks;

/// <summary>
/// On a mid-game position of the real table: one hint search, one saved-game write to SQLite (one
/// transaction), and one layout change that re-parents the 14 piles and places all 52 cards.
/// </summary>
[MemoryDiagnoser]
public class HintSaveLayoutBenchmarks
{
    private HeadlessHost _host = null!;
    private GameControl _gc = null!;
    private SqlitePreferenceStore _store = null!;
    private string _folder = "";
    private bool _landscape = true;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "solitaire-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db"));
        // The store is put in place before the scene loads, so what the game reads and writes
        // while starting goes to the temporary database.
        PlayerPrefs.store = _store;
        _host = new HeadlessHost(1280, 720, rethrow: false);
        Engine.Platform.Random.InitState(11);
        GameStartup.Configure(Path.Combine(AppContext.BaseDirectory, "resources"));
        SceneManager.LoadScene(GameStartup.MainScene);
        _host.StepSeconds(5f);
        _gc = GameControl.gameControl!;
        if (_gc.isDealing || _gc.deck.Count != 52) throw new InvalidOperationException("the first deal did not finish");
        PlayToMidGame();
        if (!_gc.FindHint(out _, out _, out _) && _gc.cardDeck.Count() == 0) throw new InvalidOperationException("not a mid-game position");
    }

    /// <summary>Random taps and draws until a dozen moves are on the table.</summary>
    private void PlayToMidGame()
    {
        // This generator picks the moves and is separate from the engine's, which was seeded
        // before the deal.
        var rng = new System.Random(5);
        // The 400 tries bound the loop when taps stop making moves; at 0.7 s each that is at most
        // 280 simulated seconds.
        for (var i = 0; i < 400 && Stats.Instance!.moves < 12; i++)
        {
            if (rng.Next(3) == 0)
            {
                var top = _gc.cardDeck.GetTopCard();
                if (top != null) top.Tap();
                else _gc.cardDeck.OnPress();
            }
            else
            {
                // Only face-up, clickable cards outside the draw pile are candidates; about one
                // try in three goes to the draw pile instead.
                var cards = _gc.moveRule.allCardSlot.Where(p => p is not CardDeck).SelectMany(p => p.cardStack).Where(c => c.flip && c.Clickable()).ToList();
                if (cards.Count > 0) cards[rng.Next(cards.Count)].Tap();
            }
            _host.StepSeconds(0.7f);
        }
    }

    [Benchmark]
    public bool HintSearch() => _gc.FindHint(out _, out _, out _);

    [Benchmark]
    public void SaveGame() => _gc.SaveHistory();

    [Benchmark]
    public void LayoutChange()
    {
        // Flips on each call, so every invocation is a real change of orientation; repeating one
        // would time a layout already in place.
        _landscape = !_landscape;
        _gc.table.Relayout(_landscape);
        if (_landscape) _gc.ChangeLandscapeLayout();
        else _gc.ChangePortraitLayout();
        _gc.RefreshCards();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // The store is closed before its folder is deleted, and the static preference store is
        // replaced so that it no longer points at a closed database.
        _store.Dispose();
        PlayerPrefs.store = new MemoryPreferenceStore();
        Directory.Delete(_folder, true);
    }
}
