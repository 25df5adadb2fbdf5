/*
 * Holds the shared output for AudioSource; while null, sounds are dropped.
 */
namespace Solitaire.Engine.Sound;

public static class Audio
{
    public static IAudioOutput? output { get; set; }
}
