namespace Engine;

/// <summary>
/// Scene loading by name or build index. A switch happens at the end of the frame; the old scene's objects are
/// destroyed, kept ones stay.
/// </summary>
public static class SceneManager
{
    private static SceneRegistry Registry => EngineRuntime.Current.Scenes;

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public static void RegisterScene(string name, Action builder) => Registry.Register(name, builder);

    public static bool IsRegistered(string name) => Registry.IsRegistered(name);

    /// <summary>The build list: scene names by index.</summary>
    public static void SetBuildList(params string[] names) => Registry.SetBuildList(names);

    public static IReadOnlyList<string> BuildList => Registry.BuildList;

    public static Scene ActiveScene => Registry.Active;

    public static Scene GetActiveScene() => Registry.Active;

    public static void LoadScene(string name) => Registry.RequestLoad(name);

    /// <summary>While this answers true, a ready asynchronous load does not activate yet (see <see cref="SceneRegistry.HoldActivation"/>).</summary>
    public static Func<bool>? HoldActivation { get => Registry.HoldActivation; set => Registry.HoldActivation = value; }

    public static void LoadScene(int buildIndex)
    {
        var name = Registry.NameAt(buildIndex);
        if (name == null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {Registry.BuildList.Count} scenes.");
        }
        else
        {
            Registry.RequestLoad(name);
        }
    }

    /// <summary>Loads over a few frames with progress; null (and an error line) for an unknown scene.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => Registry.RequestLoadAsync(name);

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var name = Registry.NameAt(buildIndex);
        if (name != null)
        {
            return Registry.RequestLoadAsync(name);
        }

        Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {Registry.BuildList.Count} scenes.");
        return null;
    }

    /// <summary>The first active object depth-first, the active scene first, that <paramref name="match"/> takes; nothing allocated.</summary>
    public static SceneObject? FindActiveObject<TState>(TState state, Func<SceneObject, TState, bool> match) =>
        Registry.FindActive(state, match);

    public static void ReloadActiveScene() => Registry.RequestLoad(Registry.Active.Name);

    public static event Action<Scene> SceneLoaded { add => Registry.Loaded += value; remove => Registry.Loaded -= value; }

    public static event Action<Scene> SceneUnloaded { add => Registry.Unloaded += value; remove => Registry.Unloaded -= value; }
}
