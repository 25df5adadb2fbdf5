/*
 * Builds a still canvas of 52 card images and 20 labels in a headless host, then times one tick,
 * one rebuild of the draw list and one comparison with the list before. Setup runs the same Frame
 * method as the benchmark, to prove the scene is steady before timing starts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Hosting;

namespace Solitaire.Benchmarks;

/// <summary>One engine frame of a dealt table: the frame loop, the drawing walk and the window's check whether
/// the picture changed (an idle frame: it should allocate nothing).</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;
    private readonly DrawListChange _change = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720, rethrow: false);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 52; i++)
        {
            var card = new GameObject($"card{i}", canvas.transform);
            card.transform.sizeDelta = new Vector2(90, 126);
            // Thirteen cards to a row, rows 40 apart: card 14 is column 1 of row 1, at (-540 + 90,
            // 200 - 40) = (-450, 160).
            card.transform.anchoredPosition = new Vector2(-540 + i % 13 * 90, 200 - i / 13 * 40);
            card.AddComponent<Image>().color = new Color(0.95f, 0.95f, 0.9f);
        }
        for (var i = 0; i < 20; i++)
        {
            var label = new GameObject($"label{i}", canvas.transform);
            label.transform.sizeDelta = new Vector2(200, 40);
            label.transform.anchoredPosition = new Vector2(-500 + i * 50, -300);
            var text = label.AddComponent<Text>();
            text.text = $"Score {i * 10}";
        }
        _host.Step();
        // The first call only gives the comparison a list to start from; the second must then
        // report no change.
        Frame();
        if (Frame() != 72) throw new InvalidOperationException("the still table should draw 52 cards and 20 labels, unchanged");
    }

    [Benchmark]
    public int Frame()
    {
        Runtime.Tick(1f / 60f);
        SceneWalker.BuildDrawList(_host.drawList);
        // Returns -1 for a changed picture, which can't be mistaken for a count.
        return _change.Differs(_host.drawList) ? -1 : _host.drawList.count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
