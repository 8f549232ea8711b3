
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;
/// <summary>
/// Plays clips through the sound device: voices (sources with volume, loop, pause, position),
/// overlapping one-shots, and a master (listener) volume. Without a sound device it logs one
/// warning and every call becomes a silent no-op, so the game runs the same without sound.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    readonly List<OutputVoice> voices = new();
    readonly ConditionalWeakTable<AudioClipData, SoundEffect> effects = new();
    float masterVolume = 1;
    bool warned;

    public AudioOutput()
    {
        Available = Guard(() =>
        {
            // The first sound object opens the device; a tiny one finds out now rather than mid-game.
            using var probe = new SoundEffect(new byte[4], 8000, AudioChannels.Mono);
            return true;
        });
    }

    /// <summary>False once the device failed: everything is silent from then on.</summary>
    public bool Available { get; private set; }

    /// <summary>The listener's volume, 0 to 1, over every voice and one-shot.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0, 1);
            if (Available)
            {
                Guard(() => SoundEffect.MasterVolume = masterVolume);
                // The framework updates only the sounds it plays itself; voices stream on their own.
                foreach (var voice in voices)
                {
                    voice.ApplyVolume();
                }
            }
        }
    }

    /// <summary>A new source; it plays nothing until given a clip and played.</summary>
    public OutputVoice CreateVoice()
    {
        var voice = new OutputVoice(this);
        voices.Add(voice);
        return voice;
    }

    internal void Remove(OutputVoice voice) => voices.Remove(voice);

    /// <summary>Plays a clip once, overlapping whatever else plays (including the same clip).</summary>
    public void PlayOneShot(AudioClipData clip, float volume = 1)
    {
        if (!Available)
        {
            return;
        }

        Guard((Output: this, Clip: clip, Volume: Math.Clamp(volume, 0, 1)), static s => s.Output.EffectFor(s.Clip).Play(s.Volume, 0, 0));
    }

    /// <summary>Keeps every playing voice fed; call once per frame.</summary>
    public void Update()
    {
        // Streamed instances learn which buffers finished here (the game loop does it too; twice is harmless).
        if (Available)
        {
            Guard(() => Microsoft.Xna.Framework.FrameworkDispatcher.Update());
        }

        // Backwards by index: nothing copied each frame, and a voice that leaves the list while fed skips none.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i < voices.Count)
            {
                voices[i].Feed();
            }
        }
    }

    internal SoundEffect EffectFor(AudioClipData clip) =>
        effects.GetValue(clip, c => new SoundEffect(c.Pcm, c.SampleRate, c.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono));

    /// <summary>
    /// Runs a device call. The first device failure is logged once and turns the output silent;
    /// the answer is false then.
    /// </summary>
    internal bool Guard(Func<bool> action)
    {
        if (warned)
        {
            return false;
        }

        try
        {
            return action();
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
            return false;
        }
    }

    internal void Guard(Action action)
    {
        if (warned)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    /// <summary>A device call on a state of the caller's, so a call made each frame need not capture it in a closure.</summary>
    internal void Guard<T>(T state, Action<T> action)
    {
        if (warned)
        {
            return;
        }

        try
        {
            action(state);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException
            or InstancePlayLimitException
            || (e is InvalidOperationException && e.Message.Contains("OpenAL", StringComparison.OrdinalIgnoreCase));

    void GoSilent(Exception e)
    {
        if (e is InstancePlayLimitException)
        {
            return; // too many sounds at once: skip this one, not all
        }

        Available = false;
        warned = true;
        Log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs without sound");
    }

    public void Dispose()
    {
        foreach (var voice in voices.ToArray())
        {
            voice.Dispose();
        }

        voices.Clear();
    }
}
