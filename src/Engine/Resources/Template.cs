namespace Engine;

/// <summary>A reusable scene-object builder registered by resource path; instantiating it runs the builder.</summary>
public sealed class Template : EngineObject
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Builds a new copy; its creation steps run after the builder has set every field.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        var rt = EngineRuntime.Current;
        rt.Lifecycle.Suspend();
        SceneObject so;
        try
        {
            so = build();
            if (parent != null)
            {
                so.Transform.SetParent(parent, worldPositionStays);
            }
        }
        finally
        {
            rt.Lifecycle.Resume();
        }
        return so;
    }
}
