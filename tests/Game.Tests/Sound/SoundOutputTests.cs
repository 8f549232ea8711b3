/*
 * Carries voices from the headless audio system on to the desktop output and checks that volume,
 * looping and clip length arrive. Step advances the host and then lets the AudioMirror copy the
 * current voices, so a change becomes visible on the output after the next Step. OutputOf leads
 * from a source to its output voice through the voice's id.
 */
using BodyGame.Core;
using Engine.Desktop.Audio;

namespace Game.Tests.Sound;

/// <summary>The synthesized music and effects through the desktop's sound output (the device the environment gives).</summary>
public sealed class SoundOutputTests : SoundTest
{
    private readonly AudioMirror mirror = new();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            // Syncing after every host step passes on new voices and changed volumes frame by
            // frame.
            mirror.Sync(Audio.Voices);
        }
    }

    /// <summary>
    /// One-shots share the source with its main voice, so they are left out to keep Single from
    /// finding two.
    /// </summary>
    private Engine.Desktop.Audio.OutputVoice OutputOf(AudioSource source) =>
        mirror.OutputOf(Audio.Voices.Single(v => v.Source == source && !v.IsOneShot).Id)!;

    [Fact]
    public void Music_and_effects_reach_the_output_at_their_volumes_and_follow_changes()
    {
        var music = SoundBank.AddMusic();
        var shower = SoundBank.AddEffect("ShowerSND")!;
        SoundBank.AddEffect("Win")!.PlayOneShot();
        shower.PlayLoop();
        Step(3);
        // The three outputs are the music, the looping shower and the "Win" one-shot.
        Assert.Equal(3, mirror.Count);
        var tune = OutputOf(music.Source);
        Assert.True(tune.IsPlaying);
        Assert.True(tune.Loop);
        Assert.Equal(0.5f, tune.Volume, 3);
        Assert.Equal(SoundLibrary.Music.Samples, tune.Clip!.Frames);

        QoSound.volume = 0.4f;
        QoMusic.volume = 0.2f;
        Step();
        Assert.Equal(0.4f, OutputOf(shower.Source).Volume, 3);
        // The output voice fetched before the change is read again, so the new volume must reach
        // the existing output.
        Assert.Equal(0.2f, tune.Volume, 3);
        Assert.Empty(Host.Errors);
    }

    public override void Dispose()
    {
        // The mirror goes before the base class disposes the host whose voices it follows.
        mirror.Dispose();
        base.Dispose();
    }
}
