namespace Engine;

/// <summary>
/// Resources by path, like "muscles/LookBody0": registered objects first, then files under the resource folder
/// whose name without extension matches, read by the loader registered for the asked type. What was read from a
/// picture or sound file is held while the scene that asked for it lasts (a voice played now and then is not read
/// again at every play), and after that only while something still uses it: a scene's art and voices go with the
/// scene, and the next load of the same path reads the file again. Texts and misses are remembered for good.
/// </summary>
internal sealed class ResourceStore
{
    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load);

    private readonly Dictionary<Type, Loader> loaders = new();
    private readonly Dictionary<(Type, string), object?> cache = new(); // registered objects and misses (null)
    private readonly Dictionary<(Type, string), WeakReference<object>> loaded = new();
    private readonly HashSet<object> held = new(ReferenceEqualityComparer.Instance); // asked for by the active scene
    private int loadsSinceSweep;
    private readonly Dictionary<string, List<object>> registered = new(StringComparer.Ordinal);

    public ResourceStore(string? root)
    {
        Root = root;
        AddLoader<TextAsset>(new[] { ".txt", ".json", ".xml", ".tsv", ".csv", ".bytes", ".html" },
            (file, path) => new TextAsset(LeafName(path), File.ReadAllBytes(file)));
        AddLoader<Sprite>(SpriteLoader.Extensions, SpriteLoader.Load);
        AddLoader<Texture2D>(SpriteLoader.Extensions, (_, path) => Load<Sprite>(path)?.Texture); // one texture per image, shared with its sprite
        AddLoader<AudioClip>(AudioClipLoader.Extensions, AudioClipLoader.Load);
    }

    public string? Root { get; set; }

    public void AddLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class =>
        loaders[typeof(T)] = new Loader(extensions, (f, p) => load(f, p));

    public void Register(string path, object asset)
    {
        path = Normalize(path);
        if (!registered.TryGetValue(path, out var list))
        {
            registered[path] = list = new List<object>();
        }

        list.RemoveAll(o => o.GetType() == asset.GetType());
        list.Add(asset);
        ClearCache();
    }

    public static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static string LeafName(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }

    public T? Load<T>(string path) where T : class
    {
        path = Normalize(path);
        var key = (typeof(T), path);
        if (cache.TryGetValue(key, out var hit))
        {
            return hit as T;
        }

        if (loaded.TryGetValue(key, out var weak) && weak.TryGetTarget(out var alive) && alive is T still
            && !(still is EngineObject e && e.IsDestroyed))
        {
            held.Add(still);
            return still;
        }

        if (registered.TryGetValue(path, out var list))
        {
            foreach (var o in list)
            {
                if (o is T t)
                {
                    cache[key] = t;
                    return t;
                }
            }
        }

        var result = LoadFile<T>(path);
        if (result is not (Sprite or Texture2D or AudioClip))
        {
            cache[key] = result; // texts and the like are small and often parsed once
            return result;
        }
        if (++loadsSinceSweep >= 256)
        {
            SweepLoaded();
        }

        loaded[key] = new WeakReference<object>(result);
        held.Add(result);
        return result;
    }

    /// <summary>The scene that asked for what is held has gone: from now on only its users keep it.</summary>
    public void ReleaseHeld() => held.Clear();

    private void SweepLoaded()
    {
        loadsSinceSweep = 0;
        foreach (var (key, weak) in loaded.ToList())
        {
            if (!weak.TryGetTarget(out _))
            {
                loaded.Remove(key);
            }
        }
    }

    private T? LoadFile<T>(string path) where T : class
    {
        if (Root == null || path.Length == 0)
        {
            return null;
        }

        foreach (var (type, loader) in loaders)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            var file = FindFile(path, loader.Extensions);
            if (file == null)
            {
                continue;
            }

            try
            {
                return loader.Load(file, path) as T;
            }
            catch (Exception e)
            {
                Log.Error($"Resource \"{path}\" could not be read from {file}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    private string? FindFile(string path, string[] extensions)
    {
        if (path.Contains(".."))
        {
            return null; // paths stay inside the resource folder
        }

        var full = Path.Combine(Root!, path);
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir))
        {
            return null;
        }

        var leaf = Path.GetFileName(full);
        foreach (var ext in extensions)
        {
            var f = Path.Combine(dir, leaf + ext);
            if (File.Exists(f))
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>
    /// Resource paths directly in a folder and below it, in ordinal order of the path relative to the folder.
    /// Registered entries and files are merged; a name present as both is listed once.
    /// </summary>
    public List<string> List(string folder)
    {
        folder = Normalize(folder);
        var prefix = folder.Length == 0 ? "" : folder + "/";
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in registered.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length)
            {
                set.Add(key);
            }
        }

        if (Root != null && !folder.Contains(".."))
        {
            var dir = Path.Combine(Root, folder);
            if (Directory.Exists(dir))
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                {
                    var rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
                    var dot = rel.LastIndexOf('.');
                    var slash = rel.LastIndexOf('/');
                    if (dot > slash + 1)
                    {
                        rel = rel[..dot];
                    }

                    set.Add(rel);
                }
            }
        }
        var list = set.ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        foreach (var path in List(folder))
        {
            var a = Load<T>(path);
            if (a != null)
            {
                result.Add(a);
            }
        }
        return result;
    }

    public void ClearCache()
    {
        cache.Clear();
        loaded.Clear();
        held.Clear();
    }
}
