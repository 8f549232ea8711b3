namespace Engine;

/// <summary>Loads resources by path without extension ("folder/name"); folder listings come in ordinal order of their paths.</summary>
public static class Resources
{
    private static ResourceStore S => EngineRuntime.Current.Resources;

    /// <summary>The resource folder on disk.</summary>
    public static string? RootPath
    {
        get => S.Root; set
        {
            S.Root = value;
            S.ClearCache();
        }
    }

    /// <summary>The asset at <paramref name="path"/> of the asked kind, or null.</summary>
    public static T? Load<T>(string path) where T : class => S.Load<T>(path);

    /// <summary>Every asset of the kind in the folder and its subfolders, in ordinal order of their paths.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => S.LoadAll<T>(folder).ToArray();

    /// <summary>The resource paths in the folder and below, ordinal order.</summary>
    public static IReadOnlyList<string> List(string folder) => S.List(folder);

    /// <summary>Makes an object loadable by path (generated sounds, templates, tests).</summary>
    public static void Register(string path, object asset) => S.Register(path, asset);

    /// <summary>Registers a scene-object builder as a template under a path.</summary>
    public static Template RegisterTemplate(string path, Func<SceneObject> build)
    {
        var t = new Template(ResourceStore.Normalize(path).Split('/')[^1], build);
        S.Register(path, t);
        return t;
    }

    /// <summary>Adds a file loader for a kind of asset (sprites, clips), by file extension.</summary>
    public static void AddLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class => S.AddLoader(extensions, load);
}
