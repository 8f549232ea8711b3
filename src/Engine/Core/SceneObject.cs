namespace Engine;

/// <summary>An object in a scene: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    internal bool activeInHierarchy;

    public const string Untagged = "Untagged";

    /// <summary>Creates an active object at the root of the active scene, with the given components attached in order.</summary>
    public SceneObject(string name = "Object", params Type[] componentTypes)
        : this(name, null, componentTypes) { }

    /// <summary>Creates an active object under <paramref name="parent"/> (local placement kept), with the given components.</summary>
    public SceneObject(string name, Transform? parent, params Type[] componentTypes)
    {
        Name = name;
        var rt = Array.IndexOf(componentTypes, typeof(RectTransform)) >= 0;
        Transform = rt ? new RectTransform() : new Transform();
        Transform.SceneObject = this;
        components.Add(Transform);
        var runtime = EngineRuntime.Current;
        Scene = runtime.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
        activeInHierarchy = true;
        runtime.Created(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }

        foreach (var t in componentTypes)
        {
            if (t != typeof(RectTransform) && t != typeof(Transform))
            {
                AddComponent(t);
            }
        }
    }

    /// <summary>Internal constructor for copies: no components, inactive until the copier is done.</summary>
    internal SceneObject(string name, Transform transform, Scene scene)
    {
        Name = name;
        Transform = transform;
        transform.SceneObject = this;
        components.Add(transform);
        Scene = scene;
    }

    public Transform Transform { get; internal set; }

    /// <summary>The layout rectangle when this is a user-interface object, else null.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        var parent = Transform.Parent;
        RefreshActive(parent == null || parent.SceneObject.activeInHierarchy);
    }

    internal void RefreshActive(bool parentActive)
    {
        var now = parentActive && activeSelf;
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        var runtime = EngineRuntime.Current;
        if (now)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    runtime.Lifecycle.Activated(b);
                }
            }

            var kids = Transform.children;
            for (int i = 0; i < kids.Count; i++)
            {
                kids[i].SceneObject.RefreshActive(true);
            }
        }
        else
        {
            var kids = Transform.children;
            for (int i = 0; i < kids.Count; i++)
            {
                kids[i].SceneObject.RefreshActive(false);
            }

            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    runtime.Lifecycle.Deactivated(b);
                }
            }

            runtime.Routines.StopAllOn(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent<object?>(typeof(T), null, null);

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new() => (T)AddComponent(typeof(T), InitOf<T>.Call, init);

    public Component AddComponent(Type type) => AddComponent<object?>(type, null, null);

    // The caller's init is handed on with a call made once per component type, not wrapped in a new closure at each add.
    private static class InitOf<T> where T : Component
    {
        public static readonly Action<Component, Action<T>> Call = static (c, init) => init((T)c);
    }

    private Component AddComponent<TState>(Type type, Action<Component, TState>? init, TState state)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object \"{Name}\".");
        }

        if (type == typeof(RectTransform))
        {
            if (Transform is RectTransform existing)
            {
                return existing;
            }

            var rt = new RectTransform();
            rt.AdoptFrom(Transform);
            components[0] = rt;
            Transform = rt;
            init?.Invoke(rt, state);
            return rt;
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }

        var traits = ComponentTraits.Of(type);
        foreach (var req in traits.Requires)
        {
            if (GetComponent(req) == null)
            {
                AddComponent<object?>(req, null, null);
            }
        }

        if (traits.DisallowMultiple && GetComponent(type) is { } dup)
        {
            return dup;
        }

        var c = traits.Create();
        c.SceneObject = this;
        components.Add(c);
        // Read while the scene is built, so that the first showing of a hidden object (a finish card) or a first call by
        // name looks nothing up.
        if (c is Behaviour added)
        {
            added.traits = BehaviourTraits.Of(added.GetType());
        }
        MethodCache.Prepare(c.GetType());
        init?.Invoke(c, state);
        c.OnAttached();
        if (c is Behaviour b && activeInHierarchy)
        {
            EngineRuntime.Current.Lifecycle.Activated(b);
        }

        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(list);
        foreach (var child in Transform.children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Calls a method by name on every component that has it (public or not, no arguments or one).</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        bool any = false;
        // A receiver may add or remove components: the calls go over a pooled copy.
        int count = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (MethodCache.TryInvoke(copy[i], methodName, argument))
                {
                    any = true;
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }

        if (!any && requireReceiver)
        {
            Log.Error($"SendMessage {methodName} has no receiver on \"{Name}\".");
        }
    }

    /// <summary>Finds an active object by name, or by path "Root/Child/Grandchild", in every loaded scene.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
        {
            return null;
        }

        var runtime = EngineRuntime.Current;
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in runtime.Scenes.Roots())
            {
                if (root.activeInHierarchy && root.Name == parts[0])
                {
                    var t = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                    if (t != null && t.SceneObject.activeInHierarchy)
                    {
                        return t.SceneObject;
                    }
                }
            }

            return null;
        }
        foreach (var so in runtime.Scenes.AllObjects(false))
        {
            if (so.Name == nameOrPath)
            {
                return so;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag, depth-first; walked in place, as games ask every frame.</summary>
    public static SceneObject? FindWithTag(string tag) =>
        EngineRuntime.Current.Scenes.FindActive(tag, static (so, t) => so.Tag == t);

    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var so in EngineRuntime.Current.Scenes.AllObjects(false))
        {
            if (so.Tag == tag)
            {
                list.Add(so);
            }
        }

        return list.ToArray();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.children)
        {
            c.SceneObject.MoveToScene(scene);
        }
    }

    /// <summary>Runs the disable steps of the subtree before destruction, leaving the active flags as they are.</summary>
    internal void RefreshActiveForDestroy()
    {
        RefreshActive(false);
    }
}
