using System.Diagnostics;

namespace BodyGame.Core;

/// <summary>
/// The synthesized clips, made on first request and kept for the process (the clips are plain sample arrays, so
/// every engine runtime can share them). About 10 ms for all effects together; the music loop is made once too.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, SoundRecipes.Recipe> Recipes =
        SoundRecipes.All.ToDictionary(r => r.Name, StringComparer.Ordinal);

    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static AudioClip? music;

    /// <summary>Every effect name, in the table's order.</summary>
    public static IReadOnlyList<string> Names { get; } = SoundRecipes.All.Select(r => r.Name).ToArray();

    public static bool Has(string name) => name != null && Recipes.ContainsKey(name);

    /// <summary>Whether the effect is meant to be played on a looping source.</summary>
    public static bool Loops(string name) => Recipes.TryGetValue(name, out var r) && r.Loop;

    /// <summary>The clip of an effect; null with an error logged when no effect has that name.</summary>
    public static AudioClip? Clip(string name)
    {
        if (!Has(name))
        {
            Log.Error($"SoundLibrary: there is no effect named \"{name}\".");
            return null;
        }
        lock (Gate)
        {
            if (!Clips.TryGetValue(name, out var clip))
            {
                var data = Recipes[name].Make();
                clip = AudioClip.Create(name, data.Length, 1, Synth.Rate, data);
                Clips[name] = clip;
            }
            return clip;
        }
    }

    /// <summary>The background loop.</summary>
    public static AudioClip Music
    {
        get
        {
            lock (Gate)
            {
                if (music == null)
                {
                    var watch = Stopwatch.StartNew();
                    var data = MusicLoop.Make();
                    music = AudioClip.Create(MusicLoop.Name, data.Length, 1, Synth.Rate, data);
                    Log.Message($"SoundLibrary: music loop of {music.Length:0.0} s made in {watch.ElapsedMilliseconds} ms.");
                }
                return music;
            }
        }
    }
}
