using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Sound;
using Solitaire.Records;

namespace Solitaire.Themes;

/// <summary>
/// Plays the game's sound effects by name, only while the sound setting is on. Effects are synthesised by
/// our own code and handed out by the resources under "Sound/"; without a sound device nothing is heard.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public string defaultPath { get; set; } = "Sound/";
    public List<AudioSource> mAudioSourceList = [];
    private readonly object _sourceLock = new();

    /// <summary>Plays an effect through the one sound manager.</summary>
    public static void Play(string fileName) => Instance?.PlaySound(fileName);

    public void PlaySound(string fileName)
    {
        if ((GameSetting.Instance?.sound ?? 0) != 1) return;
        var clip = Resources.LoadAudio(defaultPath + fileName);
        if (clip == null) return;
        lock (_sourceLock)
        {
            // Sources play one-shots on the host's mixer, so one is always free; the list grows only if that changes.
            AudioSource? source = mAudioSourceList.Count > 0 ? mAudioSourceList[0] : null;
            if (source == null)
            {
                source = gameObject.AddComponent<AudioSource>();
                mAudioSourceList.Add(source);
            }
            source.PlayOneShot(clip, 1f);
        }
    }
}
