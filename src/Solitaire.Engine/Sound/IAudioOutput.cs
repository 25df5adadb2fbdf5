namespace Solitaire.Engine.Sound;

/// <summary>Plays clips; the host mixes them (nothing when it has no sound device).</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);
    void StopAll();
}
