namespace Engine;

/// <summary>
/// A field value that must not be shared between an object and its copy (event lists, per-object state).
/// When a scene object is copied, such field values are replaced by <see cref="CopyFor"/>; references to objects
/// inside the copied subtree are mapped through <paramref name="remap"/>.
/// </summary>
public interface IEngineCopyable
{
    object CopyFor(Func<object?, object?> remap);
}
