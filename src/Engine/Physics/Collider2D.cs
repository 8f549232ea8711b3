using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// A 2D shape in the physics world. It attaches to the nearest enabled <see cref="Rigidbody2D"/> on its object or an
/// ancestor; without one it is static. The object's world scale (and any tilt) applies to its size. A trigger reports
/// overlaps (<see cref="ITriggerHandler2D"/>) instead of pushing; any two overlapping colliders report, with or without
/// bodies, unless they share an object or a body.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 offset;
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;

    /// <summary>Creation order; later colliders lie on top of earlier ones at the same depth.</summary>
    internal int serial;
    internal int shapeVersion;
    internal int builtVersion = -1;
    internal int systemIndex = -1;
    internal int queryStamp;

    /// <summary>The body the fixtures hang on: the owner's, or a static one of our own.</summary>
    internal Body? body;
    internal Rigidbody2D? owner;
    internal List<Fixture> fixtures = new();
    /// <summary>The fixtures' distance proxies for the continuous step, made when first needed.</summary>
    internal List<DistanceProxy> proxies = new();
    /// <summary>Switched off with its fixtures kept (see PhysicsSystem.Park), built for <see cref="parkedVersion"/>.</summary>
    internal bool parked;
    internal int parkedVersion;
    internal Matrix4x4 cachedWorld;
    internal Matrix3x2 cachedShape;
    internal float worldZ;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value)
            {
                return;
            }

            if (!PhysicsSystem.Finite(value, "Offset", this))
            {
                return;
            }

            offset = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Sliding friction, 0 (ice) and up.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!PhysicsSystem.NonNegative(value, "Friction", this))
            {
                return;
            }

            friction = value;
            foreach (var f in fixtures)
            {
                f.Friction = value;
            }
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!PhysicsSystem.NonNegative(value, "Bounciness", this))
            {
                return;
            }

            bounciness = value;
            foreach (var f in fixtures)
            {
                f.Restitution = value;
            }
        }
    }

    /// <summary>The enabled rigid body this collider moves with (on its object or an ancestor), or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (PhysicsSystem.BodyOn(t.SceneObject) is { } rb)
                {
                    return rb;
                }
            }

            return null;
        }
    }

    /// <summary>World-space bounding rectangle of the shape as it stands now.</summary>
    public Rect Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            return ComputeBounds(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
        }
    }

    /// <summary>Whether the world point lies inside this collider (while it is enabled).</summary>
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && System.OverlapsPoint(this, point);

    private static PhysicsSystem System => EngineRuntime.Current.GetSystem<PhysicsSystem>();

    /// <summary>Shapes in a body's frame: <paramref name="toBody"/> maps local points of this object into it.</summary>
    internal abstract void BuildShapes(Matrix3x2 toBody, List<Shape> shapes);

    internal abstract Rect ComputeBounds(Matrix3x2 toWorld);

    /// <summary>
    /// Fits the shapes already in the world to a new map into the body's frame (an object being scaled every frame),
    /// without making new ones; false when they have to be built anew.
    /// </summary>
    internal virtual bool Reshape(Matrix3x2 toBody) => false;

    protected void ShapeChanged()
    {
        shapeVersion++;
        if (systemIndex >= 0)
        {
            System.MarkDirty();
        }
    }

    internal override void OnAttached()
    {
        serial = System.NextSerial();
        System.Attached();
        System.Prepare(this);
    }

    internal override void OnCopied()
    {
        serial = System.NextSerial();
        body = null;
        owner = null;
        fixtures = new List<Fixture>();
        proxies = new List<DistanceProxy>();
        parked = false;
        builtVersion = -1;
        systemIndex = -1;
        System.Attached();
    }

    protected internal override void OnEnable() => System.AddCollider(this);

    protected internal override void OnDisable() => System.RemoveCollider(this);

    internal override void OnDetached() => System.Detached(this);
}
