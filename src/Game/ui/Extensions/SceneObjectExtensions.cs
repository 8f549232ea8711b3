namespace TemplateExtensions;

public static class SceneObjectExtensions
{
    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T AddMissingComponent<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
