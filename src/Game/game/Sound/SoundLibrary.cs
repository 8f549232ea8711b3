using System.Diagnostics;

namespace BodyGame.Core;

/// <summary>
/// The synthesized clips, each made once for the process on first request (the clips are plain sample arrays, so
/// every engine runtime can share them). Making them all takes some tens of milliseconds, most of it the music
/// loop; <see cref="Warm"/> makes them on a worker thread at start-up so that no scene waits, and a request for a
/// clip still being made waits for that one only.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, SoundRecipes.Recipe> recipes =
        SoundRecipes.All.ToDictionary(r => r.Name, StringComparer.Ordinal);

    private static readonly Dictionary<string, Lazy<AudioClip>> clips = SoundRecipes.All.ToDictionary(
        r => r.Name,
        r => new Lazy<AudioClip>(() => Make(r.Name, r.Make), LazyThreadSafetyMode.ExecutionAndPublication),
        StringComparer.Ordinal);

    private static readonly Lazy<AudioClip> musicClip = new(() => Make(MusicLoop.Name, MusicLoop.Make), LazyThreadSafetyMode.ExecutionAndPublication);

    private static int warming;

    /// <summary>Every effect name, in the table's order.</summary>
    public static IReadOnlyList<string> Names { get; } = SoundRecipes.All.Select(r => r.Name).ToArray();

    public static bool Has(string name) => name != null && recipes.ContainsKey(name);

    /// <summary>Whether the effect is meant to be played on a looping source.</summary>
    public static bool Loops(string name) => recipes.TryGetValue(name, out var r) && r.Loop;

    /// <summary>The clip of an effect; null with an error logged when no effect has that name.</summary>
    public static AudioClip? Clip(string name)
    {
        if (!Has(name))
        {
            Log.Error($"SoundLibrary: there is no effect named \"{name}\".");
            return null;
        }
        return clips[name].Value;
    }

    /// <summary>The background loop.</summary>
    public static AudioClip Music => musicClip.Value;

    /// <summary>Starts making the music and every effect on a worker thread (once per process).</summary>
    public static void Warm()
    {
        if (Interlocked.Exchange(ref warming, 1) == 1)
        {
            return;
        }
        // The music on one worker, the effects on another: each is ready in well under the boot scene's time.
        var watch = Stopwatch.StartNew();
        var tune = Task.Run(() => Music);
        var effects = Task.Run(() =>
        {
            foreach (var clip in clips.Values)
            {
                _ = clip.Value;
            }
        });
        Task.WhenAll(tune, effects).ContinueWith(_ =>
            Log.Message($"SoundLibrary: {clips.Count} effects and the {Music.Length:0.0} s music loop made in {watch.ElapsedMilliseconds} ms."));
    }

    // Kept as 16-bit PCM: half the memory of the synthesized floats, and the device plays these very bytes.
    private static AudioClip Make(string name, Func<float[]> make) => AudioClip.CreatePcm16(name, 1, Synth.Rate, make());
}
