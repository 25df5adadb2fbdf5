namespace Solitaire.Engine.Sound;

/// <summary>Remembers what was played (tests check that a sound played).</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> played { get; } = [];
    public void Play(AudioClip clip, float volume) => played.Add(clip.name);
    public void StopAll() { }
}
