namespace Engine;

/// <summary>
/// Hears solid contacts (neither collider a trigger) of the colliders on its object, or attached to its rigid body.
/// Enter fires once when two colliders start touching, exit once when they part. Implement only the calls you need.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
