/*
 * Fetches five sprites from the art catalogue once and times drawing each into a byte buffer made
 * beforehand. The buffers are shared by size, so the allocation figures leave them out and each
 * render writes over the last one.
 */
using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Graphics;
using Solitaire.Themes.Art;

namespace Solitaire.Benchmarks;

/// <summary>Cost of rendering art at the sizes the window asks for.</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    private Sprite _face = null!, _court = null!, _back = null!, _backdrop = null!, _backdrop4k = null!;
    private byte[] _cardPixels = null!, _hdPixels = null!, _uhdPixels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _face = ArtCatalog.Get(ArtCatalog.CardFaceName(0, 1, 10))!;
        _court = ArtCatalog.Get(ArtCatalog.CardFaceName(0, 2, 13))!;
        _back = ArtCatalog.Get("Card-Back-BG-01")!;
        _backdrop = ArtCatalog.Get("BG11-S2")!;
        _backdrop4k = ArtCatalog.Get("BG01-S2")!;
        // Four bytes a pixel, so a card takes 180 × 260 × 4 = 187,200 bytes. Each buffer must
        // match the size passed to Render in the benchmarks that use it.
        _cardPixels = new byte[180 * 260 * 4];
        _hdPixels = new byte[1920 * 1080 * 4];
        _uhdPixels = new byte[3840 * 2160 * 4];
    }

    [Benchmark]
    public void CardFace_180x260() => _face.Render(180, 260, _cardPixels);

    [Benchmark]
    public void CourtCard_180x260() => _court.Render(180, 260, _cardPixels);

    [Benchmark]
    public void CardBack_180x260() => _back.Render(180, 260, _cardPixels);

    [Benchmark]
    public void Backdrop_1920x1080() => _backdrop.Render(1920, 1080, _hdPixels);

    [Benchmark]
    public void Backdrop_3840x2160() => _backdrop4k.Render(3840, 2160, _uhdPixels);
}
