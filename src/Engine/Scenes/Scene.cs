namespace Engine;

/// <summary>A loaded scene: its name, its place in the build list and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> GetRootObjects() => roots.ToArray();

    public int RootCount => roots.Count;

    internal void AddRoot(SceneObject so) => roots.Add(so);
    internal void RemoveRoot(SceneObject so) => roots.Remove(so);
    internal int RootIndex(SceneObject so) => roots.IndexOf(so);

    internal void MoveRoot(SceneObject so, int index)
    {
        if (!roots.Remove(so))
        {
            return;
        }

        roots.Insert(Math.Clamp(index, 0, roots.Count), so);
    }

    public override string ToString() => $"Scene \"{Name}\" ({BuildIndex})";
}
