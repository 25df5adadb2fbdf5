namespace Solitaire.Engine.Sound;

/// <summary>
/// A short sound held in memory as mono 16-bit samples (what the sound device plays); made from and read as
/// 32-bit float samples in −1..1. Half the memory of keeping the floats, for every clip of the game.
/// </summary>
public sealed class AudioClip
{
    private const float Full = 32768f;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name;
        pcm16 = new short[samples.Length];
        // NaN would turn into an arbitrary integer; silence is the only safe reading of it.
        for (var i = 0; i < samples.Length; i++)
            pcm16[i] = float.IsNaN(samples[i]) ? (short)0 : (short)Math.Clamp(MathF.Round(samples[i] * Full), short.MinValue, short.MaxValue);
        frequency = sampleRate;
    }

    public string name { get; }

    /// <summary>The samples as 16-bit integers.</summary>
    public short[] pcm16 { get; }

    /// <summary>The samples as floats in −1..1 (a copy, made on each call).</summary>
    public float[] Samples()
    {
        var f = new float[pcm16.Length];
        for (var i = 0; i < f.Length; i++) f[i] = pcm16[i] / Full;
        return f;
    }

    public int frequency { get; }
    public float length => pcm16.Length / (float)frequency;

    public override string ToString() => name;
}
