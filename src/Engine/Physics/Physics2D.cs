namespace Engine;

/// <summary>
/// The 2D physics world of the running engine: gravity and queries. It is stepped at the fixed 50 Hz rate under the
/// time scale (so time scale 0 stops it). Queries see moves made before the frame's physics step or first query;
/// call <see cref="SyncTransforms"/> to make later moves in the same frame visible at once.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static PhysicsSystem S => EngineRuntime.Current.GetSystem<PhysicsSystem>();

    /// <summary>World units per second squared; (0, -9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get => S.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"Physics2D.Gravity must be finite, got {value}; ignored.");
                return;
            }
            S.Gravity = value;
        }
    }

    /// <summary>Whether point queries, ray casts and pointer hits find triggers (they do by default).</summary>
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }

    /// <summary>The raycaster that routes pointer events to colliders.</summary>
    public static Physics2DRaycaster Raycaster => S.Raycaster;

    /// <summary>The top-most collider containing the world point (nearest the camera, then newest), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => S.OverlapPoint(point, layerMask);

    /// <summary>Every collider containing the world point, top-most first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        S.OverlapPointAll(point, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point, top-most first.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        S.OverlapPointAll(point, layerMask, results);
        return results.Count;
    }

    /// <summary>The first collider along the ray; one that contains <paramref name="origin"/> is hit at distance 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        S.Raycast(origin, direction, distance, layerMask);

    /// <summary>Pushes every transform change into the physics world now.</summary>
    public static void SyncTransforms() => S.Sync();
}
