/*
 * Plays one generated tone through a single AudioOutput: overlapping one-shots first, then one
 * voice taken through play, pause, resume, natural end, loop, seek and stop. Each step starts from
 * the state the last one left, so the order matters. Between steps the pump methods call Update
 * about every 5 ms. The last part replays the voice and measures what streaming allocates on this
 * thread.
 */
using System.Diagnostics;
using Desktop.Tests.Window;
using Engine.Desktop.Audio;

namespace Desktop.Tests.Audio;

/// <summary>
/// Drives the audio output through its life in a fresh process, so the OpenAL driver can be chosen
/// with ALSOFT_DRIVERS. Prints key=value lines for the test to check.
/// </summary>
public static class AudioScenario
{
    public static int Run()
    {
        using var output = new AudioOutput();
        Console.WriteLine($"available={output.Available}");
        var clip = AudioClipData.FromSamples(WindowScenario.Tone(440, 0.3f, 22050), 1, 22050, "tone");

        output.MasterVolume = 0.5f;
        Console.WriteLine($"master={output.MasterVolume}");
        for (int i = 0; i < 5; i++)
        {
            output.PlayOneShot(clip, 0.8f); // overlapping copies
        }

        var voice = output.CreateVoice();
        voice.Clip = clip;
        voice.Volume = 0.7f;
        voice.Play();
        Console.WriteLine($"playing={voice.IsPlaying}");
        Pump(output, 0.12);
        // Taken before the pause as the reference for both checks: over 0.02 s shows playback
        // advanced during the 0.12 s pump, and a drift under 0.06 s shows the pause held.
        double beforePause = voice.Position;
        voice.Pause();
        Pump(output, 0.1);
        Console.WriteLine($"paused={voice.IsPaused} moved={(beforePause > 0.02)} heldWhilePaused={Math.Abs(voice.Position - beforePause) < 0.06}");
        voice.Resume();
        var clock = Stopwatch.StartNew();
        // The three-second limit turns a voice that does not finish into ended=False instead of a
        // hung child process.
        while (voice.IsPlaying && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            Pump(output, 0.01);
        }

        Console.WriteLine($"ended={!voice.IsPlaying} position={voice.Position:0.###}");

        voice.Loop = true;
        voice.Play();
        Pump(output, 0.45);
        Console.WriteLine($"looping={voice.IsPlaying}");
        voice.Position = 0.25;
        Console.WriteLine($"seeked={voice.Position >= 0.2 && voice.Position <= 0.3}");
        voice.Stop();
        Console.WriteLine($"stopped={!voice.IsPlaying && voice.Position == 0}");

        // Streaming a playing voice (chunks queued, finished ones taken back, a pause, a seek) allocates nothing.
        voice.Play();
        Pump(output, 0.2);
        // The voice has already streamed for 0.2 s, so first-use allocations fall outside the
        // measurement. The counter covers the current thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PumpQuietly(output, 0.3);
        voice.Pause();
        voice.Resume();
        voice.Position = 0.1;
        PumpQuietly(output, 0.3);
        Console.WriteLine($"streamingBytes={GC.GetAllocatedBytesForCurrentThread() - before}");
        return 0;
    }

    /// <summary>
    /// Works from raw timestamps because Pump's Stopwatch is an object on the heap, which would
    /// show up in streamingBytes.
    /// </summary>
    static void PumpQuietly(AudioOutput output, double seconds)
    {
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            output.Update();
            Thread.Sleep(5);
        }
    }

    static void Pump(AudioOutput output, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            output.Update();
            Thread.Sleep(5);
        }
    }
}
