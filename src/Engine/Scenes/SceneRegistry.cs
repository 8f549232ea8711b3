namespace Engine;

/// <summary>The runtime's scenes: builders by name, the build list, the active scene, the kept-across-loads scene and pending switches.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly List<string> buildList = new();
    private string? pendingName;
    private readonly List<SceneLoadOperation> asyncLoads = new();
    private Scene? building;

    public SceneRegistry(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("", -1);
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public Scene SceneForNewObjects => building ?? Active;
    public IReadOnlyList<string> BuildList => buildList;

    public event Action<Scene>? Loaded;

    /// <summary>
    /// Asked before an asynchronous load that may activate does: while it answers true the load waits, ready, and the
    /// scene before it (the loading scene) keeps running. The host holds it while work the next scene needs finishes
    /// on a worker.
    /// </summary>
    public Func<bool>? HoldActivation { get; set; }
    public event Action<Scene>? Unloaded;

    public void Register(string name, Action builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        buildList.AddRange(names);
    }

    public string? NameAt(int index) => index >= 0 && index < buildList.Count ? buildList[index] : null;

    public bool Validate(string name)
    {
        if (builders.ContainsKey(name))
        {
            return true;
        }

        Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
        return false;
    }

    /// <summary>Switches at the end of this frame; a later request in the same frame wins.</summary>
    public void RequestLoad(string name)
    {
        if (Validate(name))
        {
            pendingName = name;
        }
    }

    public SceneLoadOperation? RequestLoadAsync(string name)
    {
        if (!Validate(name))
        {
            return null;
        }

        var op = new SceneLoadOperation(name);
        asyncLoads.Add(op);
        return op;
    }

    public IEnumerable<SceneObject> Roots()
    {
        foreach (var r in Active.roots.ToArray())
        {
            yield return r;
        }

        foreach (var r in Persistent.roots.ToArray())
        {
            yield return r;
        }
    }

    /// <summary>
    /// The first active object depth-first, the active scene first, that <paramref name="match"/> takes; walks the
    /// objects in place, so that a search made every frame (a script watching the board) allocates nothing.
    /// </summary>
    public SceneObject? FindActive<TState>(TState state, Func<SceneObject, TState, bool> match) =>
        FindIn(Active.roots, state, match) ?? FindIn(Persistent.roots, state, match);

    private static SceneObject? FindIn<TState>(List<SceneObject> roots, TState state, Func<SceneObject, TState, bool> match)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (Visit(roots[i].Transform, state, match) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? Visit<TState>(Transform t, TState state, Func<SceneObject, TState, bool> match)
    {
        var so = t.SceneObject;
        if (so.IsDestroyed || !so.activeInHierarchy)
        {
            return null;
        }

        if (match(so, state))
        {
            return so;
        }

        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (Visit(children[i], state, match) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every object depth-first, the active scene first.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        foreach (var root in Roots())
        {
            stack.Push(root.Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var so = t.SceneObject;
                if (so.IsDestroyed || (!includeInactive && !so.activeInHierarchy))
                {
                    continue;
                }

                yield return so;
                for (int i = t.children.Count - 1; i >= 0; i--)
                {
                    stack.Push(t.children[i]);
                }
            }
        }
    }

    public void MakePersistent(SceneObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.MoveToScene(Persistent);
    }

    /// <summary>Called at the end of each frame: advances asynchronous loads and performs a pending switch.</summary>
    public void EndOfFrame()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.framesLeft > 0)
            {
                op.framesLeft--;
                op.Progress = 0.9f * (1f - op.framesLeft / 3f);
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation || i > 0 || HoldActivation?.Invoke() == true)
            {
                continue;
            }

            asyncLoads.RemoveAt(0);
            i--;
            Switch(op.SceneName);
            op.Finish();
        }
        if (pendingName != null)
        {
            var name = pendingName;
            pendingName = null;
            Switch(name);
        }
    }

    private void Switch(string name)
    {
        var old = Active;
        foreach (var root in old.roots.ToArray())
        {
            runtime.DestroyNow(root);
        }

        old.IsLoaded = false;
        runtime.Resources.ReleaseHeld();
        try
        {
            Unloaded?.Invoke(old);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        var scene = new Scene(name, buildList.IndexOf(name));
        Active = scene;
        building = scene;
        runtime.Time.SceneLoaded();
        runtime.Lifecycle.Suspend();
        try
        {
            builders[name]();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            building = null;
            runtime.Lifecycle.Resume();
        }
        try
        {
            Loaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Destroys everything, kept objects included (shutdown).</summary>
    public void Clear()
    {
        foreach (var root in Active.roots.ToArray())
        {
            runtime.DestroyNow(root);
        }

        foreach (var root in Persistent.roots.ToArray())
        {
            runtime.DestroyNow(root);
        }
    }
}
