namespace Engine;

/// <summary>
/// Finds the colliders under a screen point for pointer events, through <see cref="EventCamera"/> (or the main camera).
/// Top-most first: by the sorting of a renderer on the collider's object, then nearest the camera (smallest world z),
/// then the newest. It asks after every
/// user-interface raycaster (<see cref="SortOrder"/> -100), so interface elements over the world take the pointer first.
/// The physics system registers one per runtime (<see cref="Physics2D.Raycaster"/>) as soon as physics is used.
/// </summary>
public sealed class Physics2DRaycaster : IRaycaster
{
    private readonly PhysicsSystem system;
    private readonly List<Collider2D> hits = new(16);

    internal Physics2DRaycaster(PhysicsSystem system) => this.system = system;

    public int SortOrder { get; set; } = -100;

    /// <summary>The camera that maps screen points into the world; null uses <see cref="Camera.Main"/>.</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>Layers whose colliders receive pointer events (bit per layer).</summary>
    public int EventMask { get; set; } = Physics2D.AllLayers;

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        var cam = EventCamera is { IsDestroyed: false, IsActiveAndEnabled: true } c ? c : Camera.Main;
        if (cam == null || !cam.PixelRect.Contains(screenPosition))
        {
            return;
        }

        var world = cam.ScreenToWorldPoint(screenPosition);
        system.OverlapPointAll(world, EventMask, hits);
        float camZ = cam.Transform.Position.Z;
        foreach (var h in hits)
        {
            results.Add(new RaycastResult(h.SceneObject, new Vector3(world, h.worldZ), this, h.worldZ - camZ));
        }

        hits.Clear();
    }
}
