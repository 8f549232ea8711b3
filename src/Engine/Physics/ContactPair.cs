namespace Engine;

/// <summary>Two colliders in contact, kept from step to step so that enter and exit fire once each.</summary>
internal sealed class ContactPair
{
    public Collider2D A = null!, B = null!;
    /// <summary>Objects of the bodies the colliders were attached to when the contact began; they hear it too.</summary>
    public SceneObject? BodyObjectA, BodyObjectB;
    public bool Trigger;
    public int Stamp;
    /// <summary>Enter was delivered, so exit is owed.</summary>
    public bool Notified;
    public bool Removed;
    public Vector2 RelativeVelocity, Point, Normal;
}
