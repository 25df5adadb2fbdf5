namespace Solitaire.Engine;

/// <summary>Plays clips; the host mixes them (nothing when it has no sound device).</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);
    void StopAll();
}

/// <summary>Remembers what was played (tests check that a sound played).</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> played { get; } = [];
    public void Play(AudioClip clip, float volume) => played.Add(clip.name);
    public void StopAll() { }
}

public static class Audio
{
    public static IAudioOutput? output { get; set; }
}

/// <summary>A player of clips on a scene object.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool mute;

    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (c == null || mute || !isActiveAndEnabled) return;
        Audio.output?.Play(c, volume * volumeScale);
    }

    public void Play() => PlayOneShot(clip);
    public void Stop() => Audio.output?.StopAll();
}
