using Engine;

namespace BodyApp;

/// <summary>Named input scripts that drive the game without a player (tours for screenshots and end-to-end tests).</summary>
public static class Autoplay
{
    private static readonly Dictionary<string, Func<System.Collections.IEnumerator>> scripts = new(StringComparer.Ordinal)
    {
        ["idle"] = Idle,
    };

    public static IReadOnlyCollection<string> Names => scripts.Keys;

    public static void Register(string name, Func<System.Collections.IEnumerator> script) => scripts[name] = script;

    /// <summary>Starts the script on a kept object; an unknown name logs an error and the game runs normally.</summary>
    public static void Start(string? name)
    {
        if (name == null)
        {
            return;
        }

        if (!scripts.TryGetValue(name, out var script))
        {
            Log.Error($"No autoplay script named \"{name}\"; known: {string.Join(", ", scripts.Keys)}.");
            return;
        }
        var runner = new SceneObject("Autoplay").AddComponent<AutoplayRunner>();
        EngineObject.DontDestroyOnLoad(runner.SceneObject);
        runner.StartCoroutine(script());
    }

    private static System.Collections.IEnumerator Idle()
    {
        yield return new WaitForSecondsRealtime(2f);
    }

    private sealed class AutoplayRunner : Behaviour { }
}
