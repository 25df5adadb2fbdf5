/*
 * Sends clips to the shared Audio.output, unless the source is muted or inactive or there is no
 * clip.
 */
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Sound;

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
    /// <summary>
    /// Reaches the shared output, so it is not limited to this source's clips.
    /// </summary>
    public void Stop() => Audio.output?.StopAll();
}
