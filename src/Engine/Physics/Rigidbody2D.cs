using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and its descendants (down to the next body)
/// move with it. After each physics step the body's position and rotation are written to the object's transform;
/// moving the transform yourself teleports the body. Angles are in degrees, counter-clockwise.
/// </summary>
[DisallowMultipleComponent]
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private float gravityScale = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints2D constraints;

    internal Body? body;
    internal int systemIndex = -1;
    internal bool massDirty;
    internal Vector2 lastPosition;
    internal float lastAngle;
    internal Vector2? moveTarget;
    internal float? rotateTarget;
    internal Vector2 savedVelocity;
    internal float savedAngularVelocity;
    /// <summary>Centre of mass and angle before the step, for the continuous step's sweeps.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 stepCentre;
    internal float stepAngle;
    /// <summary>Whether the body may travel a good part of its size in this step (see PhysicsSystem.AnyFast).</summary>
    internal bool fast;
    /// <summary>The body of a switched-off rigid body, out of the world, for its next switch-on.</summary>
    internal Body? keptBody;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
            {
                return;
            }

            bodyType = value;
            if (body != null)
            {
                body.BodyType = PhysicsSystem.ToAether(value);
                massDirty = true;
                body.Awake = true;
            }
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            if (!PhysicsSystem.Finite(value, "Velocity", this))
            {
                return;
            }

            velocity = value;
            if (body != null)
            {
                body.LinearVelocity = value.ToAether();
                if (value != Vector2.Zero)
                {
                    body.Awake = true;
                }
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise; stays 0 while rotation is frozen.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * PhysicsSystem.RadToDeg : angularVelocity;
        set
        {
            if (!PhysicsSystem.Finite(value, "AngularVelocity", this))
            {
                return;
            }

            angularVelocity = value;
            if (body != null)
            {
                body.AngularVelocity = value * PhysicsSystem.DegToRad;
                if (value != 0)
                {
                    body.Awake = true;
                }
            }
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get => body != null ? body.Position.ToNumerics() : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            if (!PhysicsSystem.Finite(value, "Position", this))
            {
                return;
            }

            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            if (body != null)
            {
                body.SetTransform(value.ToAether(), body.Rotation);
                lastPosition = value;
                body.Awake = true;
            }
        }
    }

    /// <summary>World rotation in degrees; setting it turns the body and its object at once.</summary>
    public float Rotation
    {
        get => body != null ? body.Rotation * PhysicsSystem.RadToDeg : PhysicsSystem.AngleOf(Transform.Rotation) * PhysicsSystem.RadToDeg;
        set
        {
            if (!PhysicsSystem.Finite(value, "Rotation", this))
            {
                return;
            }

            float rad = value * PhysicsSystem.DegToRad;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
            if (body != null)
            {
                body.SetTransform(body.Position, rad);
                lastAngle = rad;
                body.Awake = true;
            }
        }
    }

    /// <summary>Mass in kilograms, spread evenly over the attached colliders' area.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Log.Warning($"Rigidbody2D on \"{Name}\": mass must be above 0, got {value}; kept {mass}.");
                return;
            }
            mass = value;
            massDirty = true;
        }
    }

    /// <summary>Multiplies <see cref="Physics2D.Gravity"/> for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (PhysicsSystem.Finite(value, "GravityScale", this))
            {
                gravityScale = value;
                if (body != null)
                {
                    body.IgnoreGravity = value == 0;
                }
            }
        }
    }

    /// <summary>Linear damping: the share of velocity lost per second, roughly.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (PhysicsSystem.NonNegative(value, "Drag", this))
            {
                drag = value;
                if (body != null)
                {
                    body.LinearDamping = value;
                }
            }
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (PhysicsSystem.NonNegative(value, "AngularDrag", this))
            {
                angularDrag = value;
                if (body != null)
                {
                    body.AngularDamping = value;
                }
            }
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body != null)
            {
                body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            }
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Whether the simulation is moving this body (a body at rest falls asleep until something touches it).</summary>
    public bool IsAwake => body != null && body.Awake;

    /// <summary>Pushes the body through its centre of mass: a force over the next step, or an impulse at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || !PhysicsSystem.Finite(force, "AddForce", this))
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(force.ToAether());
        }
        else
        {
            body.ApplyForce(force.ToAether());
        }
    }

    /// <summary>Turns the body: a torque over the next step, or an angular impulse at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || !PhysicsSystem.Finite(torque, "AddTorque", this))
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyAngularImpulse(torque);
        }
        else
        {
            body.ApplyTorque(torque);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position)
    {
        if (PhysicsSystem.Finite(position, "MovePosition", this))
        {
            moveTarget = position;
        }
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (PhysicsSystem.Finite(degrees, "MoveRotation", this))
        {
            rotateTarget = degrees * PhysicsSystem.DegToRad;
        }
    }

    /// <summary>Settings kept while the body is out of the world, so that it comes back as it left.</summary>
    internal void ApplySettings(Body b)
    {
        b.BodyType = PhysicsSystem.ToAether(bodyType);
        b.LinearVelocity = velocity.ToAether();
        b.AngularVelocity = angularVelocity * PhysicsSystem.DegToRad;
        b.IgnoreGravity = gravityScale == 0;
        b.LinearDamping = drag;
        b.AngularDamping = angularDrag;
        b.FixedRotation = FreezeRotation;
        b.SleepingAllowed = true;
    }

    /// <summary>Remembers the motion of a body leaving the world.</summary>
    internal void KeepMotion()
    {
        if (body == null)
        {
            return;
        }

        velocity = body.LinearVelocity.ToNumerics();
        angularVelocity = body.AngularVelocity * PhysicsSystem.RadToDeg;
    }

    internal override void OnCopied()
    {
        body = null;
        keptBody = null;
        systemIndex = -1;
        moveTarget = null;
        rotateTarget = null;
    }

    internal override void OnAttached() => EngineRuntime.Current.GetSystem<PhysicsSystem>().Prepare(this);

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<PhysicsSystem>().AddBody(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<PhysicsSystem>().RemoveBody(this);
}
