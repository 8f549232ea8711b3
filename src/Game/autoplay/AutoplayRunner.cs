using System.Collections;

namespace BodyGame.Autoplay;

/// <summary>
/// Steps a script once per frame, nested steps included, and remembers every scene loaded meanwhile so that a short
/// scene (the loading screen) is not missed between two frames.
/// </summary>
public sealed class AutoplayRunner : Behaviour
{
    private readonly Stack<IEnumerator> steps = new();
    // Room for the scenes of long runs (a tour lap loads about fifty), so a load mid-run grows nothing.
    private readonly List<string> loaded = new(256);
    private int seen;
    private string scriptName = "";

    public bool Finished { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>Bytes the script's own steps have allocated on the main thread, for the frame allocation probe.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>The runner of the script in progress.</summary>
    public static AutoplayRunner? Current { get; private set; }

    internal void Run(string name, IEnumerator script)
    {
        scriptName = name;
        steps.Push(script);
        Current = this;
        SceneManager.SceneLoaded += OnSceneLoaded;
        Log.Message($"Autoplay \"{name}\" starts.");
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (Current == this)
        {
            Current = null;
        }
    }

    private void OnSceneLoaded(Scene scene) => loaded.Add(scene.Name);

    /// <summary>Whether <paramref name="name"/> has loaded since the last scene a step waited for; consumes it when so.</summary>
    internal bool TakeLoaded(string name)
    {
        for (int i = seen; i < loaded.Count; i++)
        {
            if (loaded[i] == name)
            {
                seen = i + 1;
                return true;
            }
        }
        return false;
    }

    protected override void Update()
    {
        if (Finished)
        {
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            if (Advance(steps, out _))
            {
                return;
            }
            Finished = true;
            Log.Message($"Autoplay \"{scriptName}\" finished.");
            Application.Quit(0);
        }
        catch (AutoplayFailure failure)
        {
            Fail(failure.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Fail(e.Message);
        }
        finally
        {
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>
    /// Runs nested steps on to the next frame one of them waits for: a step that yields a step runs that one first.
    /// False once all have ended. A step's failure is the caller's to catch.
    /// </summary>
    internal static bool Advance(Stack<IEnumerator> steps, out object? frame)
    {
        while (steps.Count > 0)
        {
            var top = steps.Peek();
            if (!top.MoveNext())
            {
                steps.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                steps.Push(nested);
                continue;
            }
            frame = top.Current;
            return true;
        }
        frame = null;
        return false;
    }

    private void Fail(string message)
    {
        Finished = true;
        Failed = true;
        Input.Driver.SetMouseButton(0, false);
        Log.Error($"Autoplay \"{scriptName}\" failed: {message}");
        Application.Quit(1);
    }
}
