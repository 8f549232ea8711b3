using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Engine;

/// <summary>
/// Pins its object's body to <see cref="ConnectedBody"/> (or to a point in the world) at one point, letting both turn
/// about it. The joint is made once both bodies are in the world; with <see cref="AutoConfigureConnectedAnchor"/> the
/// connected anchor is taken where <see cref="Anchor"/> lies at that moment, so the figure keeps the pose it was built in.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public sealed class HingeJoint2D : Behaviour
{
    private Rigidbody2D? connectedBody;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigure = true;
    private bool enableCollision;
    private bool useLimits;
    private JointAngleLimits2D limits;

    internal RevoluteJoint? joint;
    internal int systemIndex = -1;
    internal bool dirty = true;
    internal bool configured;
    internal float? referenceAngle;

    /// <summary>The body at the other end; null pins this body to the world at the connected anchor.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
            {
                return;
            }

            connectedBody = value;
            configured = false;
            referenceAngle = null;
            dirty = true;
        }
    }

    /// <summary>The pin point in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            if (PhysicsSystem.Finite(value, "Anchor", this))
            {
                anchor = value;
                dirty = true;
            }
        }
    }

    /// <summary>The pin point in the connected object's local space, or in the world without a connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (!PhysicsSystem.Finite(value, "ConnectedAnchor", this))
            {
                return;
            }

            connectedAnchor = value;
            autoConfigure = false;
            configured = true;
            dirty = true;
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            if (value)
            {
                configured = false;
            }

            dirty = true;
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (they do not by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (joint != null)
            {
                joint.CollideConnected = value;
            }
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Allowed <see cref="JointAngle"/> range in degrees.</summary>
    public JointAngleLimits2D Limits
    {
        get => limits;
        set
        {
            if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max))
            {
                Log.Warning($"HingeJoint2D on \"{Name}\": limits must be finite numbers; kept {limits}.");
                return;
            }
            if (value.Min > value.Max)
            {
                Log.Warning($"HingeJoint2D on \"{Name}\": lower limit {value.Min} above upper limit {value.Max}; swapped.");
                value = new JointAngleLimits2D(value.Max, value.Min);
            }
            limits = value;
            ApplyLimits();
        }
    }

    /// <summary>Angle of this body relative to the connected one, in degrees, zero in the pose the joint was made in.</summary>
    public float JointAngle => joint != null ? joint.JointAngle * PhysicsSystem.RadToDeg : 0f;

    /// <summary>Whether the joint is in the world now (both bodies simulated).</summary>
    public bool IsConnected => joint != null && joint.World != null;

    internal void ApplyLimits()
    {
        if (joint == null)
        {
            return;
        }

        joint.LimitEnabled = useLimits;
        joint.SetLimits(limits.Min * PhysicsSystem.DegToRad, limits.Max * PhysicsSystem.DegToRad);
    }

    /// <summary>Called by the system once both bodies exist: fixes the auto anchor on first use.</summary>
    internal Vector2 WorldConnectedAnchor(Vector2 worldAnchor)
    {
        if (autoConfigure && !configured)
        {
            connectedAnchor = connectedBody != null
                ? ToVector2(connectedBody.Transform.InverseTransformPoint(new Vector3(worldAnchor, connectedBody.Transform.Position.Z)))
                : worldAnchor;
            configured = true;
        }
        return connectedBody != null ? ToVector2(connectedBody.Transform.TransformPoint(new Vector3(connectedAnchor, 0))) : connectedAnchor;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    internal override void OnCopied()
    {
        joint = null;
        systemIndex = -1;
        dirty = true;
    }

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<PhysicsSystem>().AddJoint(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<PhysicsSystem>().RemoveJoint(this);
}
