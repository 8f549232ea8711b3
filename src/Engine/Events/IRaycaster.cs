namespace Engine;

/// <summary>
/// A pluggable hit test: lists the objects under a screen point, top-most first. The event system asks every
/// registered raycaster, highest <see cref="SortOrder"/> first, and routes to the first hit (user interface over colliders).
/// </summary>
public interface IRaycaster
{
    int SortOrder { get; }
    void Raycast(Vector2 screenPosition, List<RaycastResult> results);
}
