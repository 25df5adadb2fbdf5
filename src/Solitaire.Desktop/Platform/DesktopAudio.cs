using Microsoft.Xna.Framework.Audio;
using Solitaire.Engine;

namespace Solitaire.Desktop;

/// <summary>Plays clips through OpenAL; without a sound device it stays silent and says so once.</summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private bool _silent;

    public bool silent => _silent;

    public void Play(AudioClip clip, float volume)
    {
        if (_silent) return;
        try
        {
            if (!_effects.TryGetValue(clip, out var fx))
            {
                fx = new SoundEffect(ToPcm16(clip.samples), clip.frequency, AudioChannels.Mono);
                _effects[clip] = fx;
            }
            fx.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException
                                      or DllNotFoundException or TypeInitializationException)
        {
            _silent = true;
            Debug.LogWarning("No sound device: the game stays silent (" + e.GetType().Name + ")");
        }
    }

    public void StopAll() { }

    private static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var fx in _effects.Values) fx.Dispose();
        _effects.Clear();
    }
}
