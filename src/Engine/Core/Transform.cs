/*
 * Keeps the scene tree and each object's placement in it. Only local values are stored; world
 * position, rotation, scale and matrices are worked out on each read by walking up the parent
 * links, so moving a parent moves its subtree without touching it. A link is held twice, in the
 * child's parent field and in the parent's child list, and SetParent updates both along with the
 * scene's root list, then has the SceneObject refresh its active state. AdoptFrom lets a new
 * transform take over the place of an old one.
 */
using System.Collections;

namespace Engine;

/// <summary>Placement of a scene object: local position, rotation and scale under an optional parent, and the child order.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? parent;
    /// <summary>
    /// List order is the sibling order. A transform without a parent is not in any such list; its
    /// scene keeps the order of the roots.
    /// </summary>
    internal List<Transform> children = new();
    internal Vector3 localPosition;
    internal Quaternion localRotation = Quaternion.Identity;
    internal Vector3 localScale = Vector3.One;

    /// <summary>
    /// Virtual, so the matrices and Position go through this property rather than the field and
    /// pick up a derived class's version.
    /// </summary>
    public virtual Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    /// <summary>
    /// Normalized on write because the matrix and direction maths expect a unit quaternion, and
    /// repeated Rotate calls would otherwise build up rounding error.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => localRotation = MathX.Euler(value); }

    public Transform? Parent { get => parent; set => SetParent(value, true); }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// With row vectors the leftmost factor acts first: scale, then rotate, then move. Scale
    /// (2,2,2) and position (5,0,0) take the point (1,0,0) to (7,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local to world, as a row-vector matrix (point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent)
            {
                m *= p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale on an axis, gives identity, so world
    /// values then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => parent == null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            var q = localRotation;
            for (var p = parent; p != null; p = p.parent)
            {
                // The right factor acts first, so the own rotation is applied before each
                // ancestor's.
                q = p.localRotation * q;
            }

            return q;
        }
        // Takes the parent's world rotation off the left: under a parent turned 90 degrees about
        // Y, a world value of the same 90 degrees leaves a local rotation of identity.
        set => localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>
    /// Multiplies scales per axis and ignores rotations, so (2,1,1) under (3,1,1) gives (6,1,1);
    /// with rotated, unevenly scaled ancestors it only approximates the real world scale.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent)
            {
                s *= p.localScale;
            }

            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection applies rotation
    /// alone and keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    /// <summary>Moves by <paramref name="delta"/>, along the own axes unless <paramref name="worldSpace"/>.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Moves the transform under a new parent; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        // IsChildOf also counts the transform itself, so this rejects self-parenting too. A cycle
        // would make the upward walks endless.
        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot make \"{Name}\" a child of its own descendant \"{newParent.Name}\".");
            return;
        }
        Matrix4x4 world = default;
        if (worldPositionStays)
        {
            // Has to be read before the links change, since it depends on the old parent chain.
            world = LocalToWorld;
        }

        var so = SceneObject;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            // Has to come before MoveToScene, while so.Scene is still the scene whose root list
            // holds the object.
            so.Scene.RemoveRoot(so);
        }

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (so.Scene != newParent.SceneObject.Scene)
            {
                so.MoveToScene(newParent.SceneObject.Scene);
            }
        }
        else
        {
            so.Scene.AddRoot(so);
        }

        if (worldPositionStays)
        {
            ApplyWorldMatrix(world);
        }

        OnParentChanged();
        // Runs last, so anything the activation change sets off finds links and placement settled.
        // A root counts as having an active parent.
        so.RefreshActive(newParent == null || newParent.SceneObject.activeInHierarchy);
    }

    internal virtual void OnParentChanged() { }

    private void ApplyWorldMatrix(Matrix4x4 world)
    {
        var local = parent == null ? world : world * parent.WorldToLocal;
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            localScale = s;
            localRotation = r;
            LocalPosition = t;
        }
        else
        {
            // A matrix that can't be split into scale, rotation and translation still gives a
            // position; local rotation and scale stay as they were.
            LocalPosition = local.Translation;
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : SceneObject.Scene.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // The count is taken after the removal, so it is the index of the last place. In A, B, C,
        // moving A to int.MaxValue clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a child by name, or a descendant by path "Child/Grandchild"; inactive ones too.</summary>
    public Transform? Find(string nameOrPath)
    {
        // For "A/B" the first pass matches A and leaves "B"; the second finds no slash and returns
        // B. Only the first child of a matching name is followed, so a later namesake that does
        // hold B isn't tried.
        var t = this;
        var rest = nameOrPath.AsSpan();
        // Part by part without splitting the path: looked up at taps too.
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
            if (slash < 0)
            {
                return t;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search for a descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name)
            {
                return c;
            }

            var d = c.FindDeep(name);
            if (d != null)
            {
                return d;
            }
        }
        return null;
    }

    public void DetachChildren()
    {
        // Copied because SetParent removes each child from this list during the loop.
        foreach (var c in children.ToArray())
        {
            c.SetParent(null, true);
        }
    }

    /// <summary>
    /// Walks a snapshot, so the loop body may reparent children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)children.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Takes over the child list itself, not a copy, and points each child here. The caller must
    /// then put this transform in the SceneObject's component list and Transform property.
    /// </summary>
    internal void AdoptFrom(Transform old)
    {
        SceneObject = old.SceneObject;
        parent = old.parent;
        children = old.children;
        localRotation = old.localRotation;
        localScale = old.localScale;
        foreach (var c in children)
        {
            c.parent = this;
        }

        if (parent != null)
        {
            // Replaces the old transform at its own index, which keeps the sibling order.
            parent.children[parent.children.IndexOf(old)] = this;
        }

        // Set through the property once the links are in place, so an overriding setter can use
        // the parent.
        LocalPosition = old.LocalPosition;
    }
}
