namespace Engine;

/// <summary>A solid contact as seen from one side: <see cref="Collider"/> is the other collider, <see cref="OtherCollider"/> the own one.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, Vector2 point, Vector2 normal)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider { get; }

    /// <summary>The own collider that took part.</summary>
    public Collider2D OtherCollider { get; }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Velocity of the other side relative to the own side when the contact began.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>A world point of the contact (zero on exit).</summary>
    public Vector2 Point { get; }

    /// <summary>Contact normal pointing from the own collider to the other (zero on exit).</summary>
    public Vector2 Normal { get; }
}
