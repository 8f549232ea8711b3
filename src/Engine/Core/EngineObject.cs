using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Base of everything that lives in a scene: scene objects, components and templates.</summary>
/// <remarks>
/// Every member of every scene type is kept when the App is compiled ahead of time with trimming: methods are called by
/// name (messages, delayed calls, animation events, interface events), components are made from their types and copied
/// field by field.
/// </remarks>
[DynamicallyAccessedMembers(EngineObject.KeptMembers)]
public abstract class EngineObject
{
    /// <summary>What a trimmed build keeps of every scene type, for the lookups by name and the copier.</summary>
    internal const DynamicallyAccessedMemberTypes KeptMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private string name = "";

    public virtual string Name { get => name; set => name = value ?? ""; }

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to <see cref="Destroy"/> and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    /// <summary>Destroys a scene object or component at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        EngineRuntime.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame. Meant for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        EngineRuntime.Current.DestroyNow(obj);
    }

    /// <summary>Copies a scene object with its whole subtree, or builds a template; for a component, returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = ObjectCloner.Instantiate(original, parent, false);
        var t = copy switch { SceneObject so => so.Transform, Component c => c.Transform, _ => null };
        if (t != null)
        {
            t.Position = position;
            t.Rotation = rotation;
        }
        return copy;
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch { SceneObject s => s, Component c => c.SceneObject, _ => null };
        if (so == null)
        {
            return;
        }

        EngineRuntime.Current.Scenes.MakePersistent(so.Transform.Root.SceneObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive)
        {
            // Walked in place: scripts and games look for an object every frame while they wait for it.
            return EngineRuntime.Current.Scenes.FindActive(0, static (so, _) => so.GetComponent<T>() is { } c && (c is not Behaviour b || b.Enabled))
                ?.GetComponent<T>();
        }
        foreach (var so in EngineRuntime.Current.Scenes.AllObjects(includeInactive))
        {
            var c = so.GetComponent<T>();
            if (c != null && (includeInactive || c is not Behaviour b || b.Enabled))
            {
                return c;
            }
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var tmp = new List<T>();
        foreach (var so in EngineRuntime.Current.Scenes.AllObjects(includeInactive))
        {
            tmp.Clear();
            so.GetComponents(tmp);
            list.AddRange(tmp);
        }
        return list;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
