using Microsoft.Xna.Framework.Audio;
using Solitaire.Desktop.Platform;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The sound device rests while the game is silent and wakes before a sound: read through OpenAL's own state of
/// a playing sound, which does not move while the device rests.
/// </summary>
public sealed class SoundDeviceRestTests
{
    [SkippableFact]
    public void A_resting_device_holds_a_sound_until_it_is_woken_and_then_plays_it_out()
    {
        SoundEffect probe;
        try
        {
            probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            throw new SkipException("no OpenAL device here: " + e.GetType().Name);
        }
        using var _ = probe;
        using var rest = SoundDeviceRest.TryCreate();
        Assert.NotNull(rest);
        using var tenth = new SoundEffect(new byte[2205 * 2], 22050, AudioChannels.Mono);

        // Awake: a tenth of a second plays out.
        rest.BeforePlay(TimeSpan.FromSeconds(30));
        using (var played = tenth.CreateInstance())
        {
            played.Play();
            Assert.True(GameWindow.Eventually(() => played.State == SoundState.Stopped, 10), "an awake device did not play the sound out");
        }

        // Resting: the sound does not move.
        rest.BeforePlay(TimeSpan.FromMilliseconds(20));
        Thread.Sleep(300);
        using var held = tenth.CreateInstance();
        held.Play();
        Thread.Sleep(1500);
        Assert.Equal(SoundState.Playing, held.State);

        // Woken: it plays out.
        rest.BeforePlay(TimeSpan.FromSeconds(30));
        Assert.True(GameWindow.Eventually(() => held.State == SoundState.Stopped, 10), "the woken device did not play the held sound out");
    }
}
