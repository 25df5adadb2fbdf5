using Microsoft.Xna.Framework.Audio;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Sound;

namespace Solitaire.Desktop.Platform;

/// <summary>Plays clips through OpenAL; without a sound device it stays silent and says so once.</summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private volatile bool _silent;
    private Task? _warmUp;
    private SoundDeviceRest? _rest;

    /// <summary>How long the device stays awake after a sound has ended.</summary>
    private static readonly TimeSpan AwakeAfterSound = TimeSpan.FromSeconds(3);

    public bool silent => _silent;

    /// <summary>Opens the sound device off the main thread (it can take half a second, or fail).</summary>
    public void WarmUp() => _warmUp ??= Task.Run(() =>
    {
        try
        {
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            _rest = SoundDeviceRest.TryCreate();
            _rest?.BeforePlay(AwakeAfterSound);
        }
        catch (Exception e)
        {
            _silent = true;
            Debug.LogWarning("No sound device: the game stays silent (" + e.GetType().Name + ")");
        }
    });

    public void Play(AudioClip clip, float volume)
    {
        // Sounds asked for before the device is open are skipped rather than waited for.
        if (_silent || _warmUp is { IsCompleted: false }) return;
        try
        {
            if (!_effects.TryGetValue(clip, out var fx))
            {
                fx = new SoundEffect(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.pcm16.AsSpan()).ToArray(), clip.frequency, AudioChannels.Mono);
                _effects[clip] = fx;
            }
            _rest?.BeforePlay(TimeSpan.FromSeconds((double)clip.pcm16.Length / Math.Max(1, clip.frequency)) + AwakeAfterSound);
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

    public void Dispose()
    {
        _rest?.Dispose();
        foreach (var fx in _effects.Values) fx.Dispose();
        _effects.Clear();
    }
}
