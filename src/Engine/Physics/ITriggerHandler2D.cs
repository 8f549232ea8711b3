namespace Engine;

/// <summary>
/// Hears trigger contacts of the colliders on its object (and of the colliders attached to the rigid body on its object).
/// Enter fires once when two colliders start to overlap, exit once when they stop or one of them is switched off.
/// Both sides hear every contact. Implement only the calls you need.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
