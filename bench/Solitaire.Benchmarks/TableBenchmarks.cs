using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Hosting;
using Solitaire.Model;
using Solitaire.Table;

namespace Solitaire.Benchmarks;

/// <summary>
/// CPU time per frame of the real table in the headless host (frame loop plus drawing walk): during the deal
/// animation, during the automatic finish, and idle (where the allocation column should read nothing).
/// </summary>
[MemoryDiagnoser]
public class TableBenchmarks
{
    private const int DealFrames = 40;
    private const int FinishFrames = 200;
    private HeadlessHost _host = null!;
    private GameControl _gc = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720, rethrow: false);
        GameStartup.Configure(Path.Combine(AppContext.BaseDirectory, "resources"));
        SceneManager.LoadScene(GameStartup.MainScene);
        _host.StepSeconds(5f);
        _gc = GameControl.gameControl!;
        if (_gc.isDealing || _gc.deck.Count != 52) throw new InvalidOperationException("the first deal did not finish");
    }

    private void Frame()
    {
        _host.Step();
        SceneWalker.BuildDrawList(_host.drawList);
    }

    /// <summary>A new game and the first <see cref="DealFrames"/> frames of its deal, per frame.</summary>
    [Benchmark(OperationsPerInvoke = DealFrames)]
    public void DealAnimationFrame()
    {
        _gc.StartNewGame("menu");
        for (var i = 0; i < DealFrames; i++) Frame();
    }

    /// <summary>Four complete columns sent home one card at a time, per frame.</summary>
    [Benchmark(OperationsPerInvoke = FinishFrames)]
    public void AutoFinishFrame()
    {
        ArrangeFourRuns();
        _gc.StartAutoPlaying();
        for (var i = 0; i < FinishFrames; i++) Frame();
        if (!_gc.isAutoFinishing && !_gc.isWin) throw new InvalidOperationException("the automatic finish did not run");
    }

    [Benchmark]
    public void IdleFrame() => Frame();

    /// <summary>Every card in four columns of king-to-ace runs of alternating colours; nothing else anywhere.</summary>
    private void ArrangeFourRuns()
    {
        _gc.StopTableTasks();
        _gc.uiAutoComplete.Show(false, null);
        _gc.ResetCardsState();
        var position = new List<TableCard>[KlondikeGame.PileCount];
        for (var i = 0; i < position.Length; i++) position[i] = [];
        int[] alternating = [2, 1, 3, 0];
        for (var run = 0; run < 4; run++)
        {
            for (var rank = 13; rank >= 1; rank--)
            {
                var suit = alternating[(run + 13 - rank) % 4];
                position[KlondikeGame.FirstColumn + run].Add(new TableCard(new Card((Suit)suit, rank), true));
            }
        }
        _gc.model.SetPosition(position);
        _gc.ShowModel();
        _gc.isWin = false;
        _gc.autoPlaying = false;
        _gc.RefreshCards();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
