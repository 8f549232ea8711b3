/*
 * Copies scene objects in passes whose order matters. CopyTree first makes shallow copies of the
 * whole subtree and records originals with their copies in a map. RemapFields then uses the
 * complete map to point fields at the copies and to separate arrays, lists and copyable values,
 * after which OnCopied runs, the copy is parented and its active state is worked out. The
 * lifecycle stays suspended throughout, so Awake and OnEnable of the copies wait until their
 * fields are in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a scene object with its subtree. Component fields are copied; references into the copied subtree are
/// redirected to the copies; arrays and lists are copied rather than shared; <see cref="IEngineCopyable"/> values copy themselves.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        switch (original)
        {
            case Template tpl:
                return (tpl.Instantiate(parent, worldPositionStays) as T)
                       ?? throw new InvalidCastException("A template builds a scene object; ask for SceneObject.");
            case SceneObject so:
                return (T)(EngineObject)Copy(so, parent, worldPositionStays);
            case Component c:
                {
                    var copy = Copy(c.SceneObject, parent, worldPositionStays);
                    int idx = c.SceneObject.components.IndexOf(c);
                    return (T)(EngineObject)copy.components[idx];
                }
            default:
                throw new ArgumentException($"Cannot copy {original.GetType().Name}.", nameof(original));
        }
    }

    private static SceneObject Copy(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        var rt = EngineRuntime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        rt.Lifecycle.Suspend();
        try
        {
            var root = CopyTree(original, map, rt.Scenes.SceneForNewObjects);
            // Needs the finished map, since a component near the root may refer to one deep in the
            // subtree. Transforms are left out because CopyTree has already given them their new
            // links.
            foreach (var pair in map.ToArray())
            {
                if (pair.Value is Component c && c is not Transform)
                {
                    RemapFields(c, map);
                }
            }

            foreach (var pair in map.ToArray())
            {
                if (pair.Value is Component c)
                {
                    c.OnCopied();
                }
            }

            root.Scene.AddRoot(root);
            // Without a parent the copy stays a root with the original's local values, whatever
            // worldPositionStays says.
            if (parent != null)
            {
                if (worldPositionStays)
                {
                    root.Transform.parent = null;
                    var world = original.Transform.LocalToWorld;
                    root.Transform.SetParent(parent, false);
                    // The local matrix is the world matrix times the parent's inverse: an original
                    // at world x 5 under a parent at x 2, with no rotation or scale, gets local x
                    // 3. If the matrix cannot be decomposed, the copied local values stay.
                    if (Matrix4x4.Decompose(world * parent.WorldToLocal, out var s, out var r, out var t))
                    {
                        root.Transform.localScale = s;
                        root.Transform.localRotation = r;
                        root.Transform.LocalPosition = t;
                    }
                }
                else
                {
                    root.Transform.SetParent(parent, false);
                }
            }
            root.activeInHierarchy = false;
            root.RefreshActive(parent == null || parent.SceneObject.ActiveInHierarchy);
            return root;
        }
        finally
        {
            // Runs on failure too; otherwise the count would stay above zero and later activations
            // would be deferred for good.
            rt.Lifecycle.Resume();
        }
    }

    private static SceneObject CopyTree(SceneObject original, Dictionary<object, object> map, Scene scene)
    {
        var t0 = original.Transform;
        var t = (Transform)t0.CloneShallow();
        // The shallow clone still shares the original's list, and adding children to it would
        // change the original.
        t.children = new List<Transform>();
        t.parent = null;
        t.IsDestroyed = false;
        t.IsDestroyPending = false;
        var so = new SceneObject(original.Name, t, scene)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        so.activeSelf = original.activeSelf;
        map[original] = so;
        map[t0] = t;
        // Index 0 is the transform, which is cloned above.
        for (int i = 1; i < original.components.Count; i++)
        {
            var src = original.components[i];
            // A destroyed component gets no map entry, so a copied field that refers to it keeps
            // the original reference.
            if (src.IsDestroyed)
            {
                continue;
            }

            var c = src.CloneShallow();
            c.SceneObject = so;
            c.IsDestroyed = false;
            c.IsDestroyPending = false;
            if (c is Behaviour b)
            {
                // The lifecycle must treat the copy as new; with the original's flags it would
                // skip Awake and Start.
                b.awoken = b.started = b.enabledCalled = b.startQueued = false;
                // -1 means in no list; the cloned numbers belong to the original's entries.
                b.updateSlot = b.lateSlot = b.fixedSlot = b.updateSlotGui = -1;
            }
            so.components.Add(c);
            map[src] = c;
        }
        foreach (var child in t0.children)
        {
            var cc = CopyTree(child.SceneObject, map, scene);
            cc.Transform.parent = t;
            t.children.Add(cc.Transform);
        }
        return so;
    }

    // The type is a component's GetType(), and so are its base types up to Component: a trimmed build keeps their
    // fields (EngineObject's annotation), though the trimmer does not carry non-public fields through Type.BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type of a component keeps its fields (EngineObject's annotation).")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(EngineObject.KeptMembers)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var fields))
        {
            return fields;
        }

        var list = new List<FieldInfo>();
        // Walks up by hand because GetFields does not return a base class's private fields. It
        // stops at Component and Behaviour, whose own fields are therefore not remapped.
        for (var x = type; x != null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Plain value fields such as a float are already separate after the shallow clone.
                // A generic one such as int? passes this test but comes out of RemapFields
                // unchanged.
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType)
                {
                    list.Add(f);
                }
            }
        }

        return fieldCache.GetOrAdd(type, list.ToArray());
    }

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        // Objects outside the subtree are not in the map and come back unchanged, so the copy
        // refers to the same ones.
        object? Remap(object? v) => v != null && map.TryGetValue(v, out var m) ? m : v;
        foreach (var f in FieldsOf(c.GetType()))
        {
            if (f.IsInitOnly && f.FieldType.IsValueType)
            {
                continue;
            }

            var v = f.GetValue(c);
            if (v == null)
            {
                continue;
            }

            // Primitive arrays hold no references, so a clone is enough for them. A value that
            // fits no other arm, such as a string, a dictionary or a delegate, stays shared with
            // the original.
            object? nv = v switch
            {
                EngineObject eo => Remap(eo),
                IEngineCopyable copyable => copyable.CopyFor(Remap),
                Array arr when !arr.GetType().GetElementType()!.IsPrimitive => CopyArray(arr, Remap),
                Array arr => arr.Clone(),
                IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>) => CopyList(list, Remap),
                _ => v,
            };
            if (!ReferenceEquals(nv, v))
            {
                f.SetValue(c, nv);
            }
        }
    }

    private static Array CopyArray(Array arr, Func<object?, object?> remap)
    {
        var copy = (Array)arr.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            copy.SetValue(remap(copy.GetValue(i)), i);
        }

        return copy;
    }

    // A list is made through its capacity constructor, which an ahead-of-time build keeps for every List<T> it has
    // (the dependency below); the caller passes only List<T> values.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s public constructors are kept by the dynamic dependency.")]
    private static IList CopyList(IList list, Func<object?, object?> remap)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
        {
            // Order, nulls and repeats are kept: [A, A, X] with just A in the subtree gives the
            // copy of A twice, then X itself.
            copy.Add(remap(item));
        }

        return copy;
    }
}
