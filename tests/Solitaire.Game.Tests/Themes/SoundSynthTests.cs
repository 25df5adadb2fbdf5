/*
 * Checks the synthesized sound effects by measuring their samples. Each effect name runs through
 * one theory that looks at range, offset, silence at both ends and jumps between samples. A second
 * test compares the effects with each other for loudness and difference, and the last one checks
 * the loudness measure itself on plain sine waves. The name list here must match the synthesizer's
 * own list, so adding or renaming an effect means changing both.
 */
using Solitaire;
using Solitaire.Themes.Sound;

namespace Solitaire.Game.Tests.Themes;

[Collection(nameof(SoundSynthTests))]
public class SoundSynthTests
{
    // Every effect the game plays, by the name it loads it under.
    private static readonly string[] GameEffects =
    [
        "place_card-wav", "draw_card1-wav", "draw_card3-wav", "card_error-wav", "cardbacksite-wav",
        "new_deal-wav", "undo", "main_menu_slide_in-wav", "main_menu_slide_out-wav", "victory-wav",
    ];

    public static TheoryData<string> Effects() => new(GameEffects);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_short_clean_and_free_of_clicks(string name)
    {
        var clip = SoundSynth.Create(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.frequency);
        Assert.InRange(clip.length, 0.03f, 2.5f);
        var s = clip.Samples();
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f, $"sample {v} out of range"));

        // The peak is the yardstick for the offset, start and end limits below, so a quiet clip is
        // held to the same proportions as a loud one.
        double peak = s.Max(v => Math.Abs((double)v));
        double mean = s.Average(v => (double)v);
        Assert.True(Math.Abs(mean) < 1e-3 * peak, $"DC offset {mean}");

        // Starts and stops at silence: a tap may rise within a millisecond, but not from its very first
        // samples, and every sound has died away by its last millisecond.
        int ms = clip.frequency / 1000;
        Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, "clip starts or ends off zero");
        // At 44100 Hz ms is 44, so this covers the first 11 samples, about a quarter of a
        // millisecond; the next check covers the last 44.
        Assert.True(s[..(ms / 4)].Max(Math.Abs) < 0.1 * peak, "abrupt start");
        Assert.True(s[^ms..].Max(Math.Abs) < 0.01 * peak, "abrupt end");

        // No sample-to-sample jump big enough to be heard as a click.
        double maxStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        }

        // Samples span -1 to 1, so the limit is a quarter of the full swing.
        Assert.True(maxStep < 0.5, $"step of {maxStep} between samples");
    }

    [Fact]
    public void Effects_are_equally_loud_distinct_and_repeatable()
    {
        var names = SoundSynth.Names;
        // Both sides are sorted, so only the set of names counts and not its order.
        Assert.Equal(GameEffects.Order(), names.Order());

        var clips = names.Select(n => SoundSynth.Create(n)!).ToList();
        var loudness = clips.Select(c => SoundSynth.Loudness(c.Samples(), c.frequency)).ToList();
        Assert.True(loudness.Max() - loudness.Min() < 1.0,
            $"loudness spread {string.Join(", ", names.Zip(loudness, (n, l) => $"{n} {l:F1} dB"))}");

        // Arrays compare by reference in Distinct, so each clip is turned into a string of its
        // exact bytes first.
        Assert.Equal(clips.Count, clips.Select(c => Convert.ToBase64String(Bytes(c.Samples()))).Distinct().Count());
        // Creating a clip again must give the same samples, so the synthesis may not depend on
        // unseeded randomness or on earlier calls.
        Assert.All(clips, c => Assert.Equal(c.Samples(), SoundSynth.Create(c.name)!.Samples()));
    }

    /// <summary>
    /// Names match exactly: a "-wav" ending is neither added nor removed, and a folder prefix is
    /// not stripped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("place_card")]
    [InlineData("undo-wav")]
    [InlineData("Sound/victory-wav")]
    public void Unknown_name_gives_no_clip(string name) => Assert.Null(SoundSynth.Create(name));

    [Fact]
    public void Loudness_follows_level_and_hears_low_tones_as_quieter()
    {
        // A quarter of a second, 11025 samples at 44100 Hz.
        static float[] Sine(double hz, double amplitude) =>
            Enumerable.Range(0, 44100 / 4).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / 44100))).ToArray();

        double full = SoundSynth.Loudness(Sine(1000, 0.5), 44100);
        double half = SoundSynth.Loudness(Sine(1000, 0.25), 44100);
        double bass = SoundSynth.Loudness(Sine(30, 0.5), 44100);

        // A 1 kHz sine of amplitude 0.5 has an RMS of −9 dB; the weighting adds under a decibel there.
        Assert.InRange(full, -9.1, -8.0);
        // Half the amplitude is 20 * log10(2), about 6.02 dB, less.
        Assert.InRange(full - half, 5.9, 6.1);
        Assert.True(bass < full - 3, $"30 Hz at {bass:F1} dB vs 1 kHz at {full:F1} dB");
        // Silence has no level to take a logarithm of, so it gives negative infinity and not an
        // error or NaN.
        Assert.Equal(double.NegativeInfinity, SoundSynth.Loudness(new float[1000], 44100));
    }

    private static byte[] Bytes(float[] samples)
    {
        // BlockCopy counts in bytes, and a float takes four.
        var bytes = new byte[samples.Length * 4];
        System.Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }
}
