using System.Collections;

namespace BodyGame.Autoplay;

/// <summary>
/// The registry of named scripts that play the game through real input events only. A script that ends quits the
/// application with exit code 0; a failed step logs what failed and quits with 1.
/// </summary>
public static class AutoplayScripts
{
    private static readonly Dictionary<string, Func<IEnumerator>> scripts = new(StringComparer.Ordinal)
    {
        ["idle"] = StandardScripts.Idle,
        ["menu"] = StandardScripts.Menu,
        ["settings"] = StandardScripts.Settings,
        ["housecard"] = HouseAdsSteps.Card,
        ["win"] = WinScript.Win,
    };

    private static readonly List<(string prefix, Func<string, IEnumerator> make)> families = new();

    public static IReadOnlyCollection<string> Names => scripts.Keys;

    /// <summary>Adds or replaces a script.</summary>
    public static void Register(string name, Func<IEnumerator> script) => scripts[name] = script;

    /// <summary>A family of scripts that take an argument after a colon ("menu:3", "play:Heart").</summary>
    public static void RegisterFamily(string prefix, Func<string, IEnumerator> make)
    {
        families.RemoveAll(f => f.prefix == prefix);
        families.Add((prefix, make));
    }

    public static IEnumerator? Find(string name)
    {
        if (scripts.TryGetValue(name, out var script))
        {
            return script();
        }
        int colon = name.IndexOf(':');
        if (colon > 0)
        {
            var prefix = name[..colon];
            foreach (var (p, make) in families)
            {
                if (p == prefix)
                {
                    return make(name[(colon + 1)..]);
                }
            }
        }
        return null;
    }

    /// <summary>Starts the script on a kept object; an unknown name logs an error and the game runs on normally.</summary>
    public static AutoplayRunner? Start(string? name)
    {
        if (name == null)
        {
            return null;
        }
        var script = Find(name);
        if (script == null)
        {
            var known = Names.Concat(families.Select(f => f.prefix + ":…"));
            Log.Error($"No autoplay script named \"{name}\"; known: {string.Join(", ", known)}.");
            return null;
        }
        var so = new SceneObject("Autoplay");
        EngineObject.DontDestroyOnLoad(so);
        var runner = so.AddComponent<AutoplayRunner>();
        runner.Run(name, script);
        return runner;
    }
}
