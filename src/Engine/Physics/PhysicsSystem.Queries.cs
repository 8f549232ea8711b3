/*
 * Answers point and ray queries through the library's callbacks, which take no arguments of ours
 * and so read the point, mask and result list from fields set just before each call. Every query
 * first syncs the world if something changed or a new frame began. A ray starts as a point query
 * at its origin and is cast through the world only when nothing there is hit.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

// Queries: points and rays against the world as of the last sync.
internal sealed partial class PhysicsSystem
{
    /// <summary>Colliders containing the point, top-most first (nearest the camera, then newest).</summary>
    internal void OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        EnsureSynced();
        // A new stamp lets ReportPoint list a collider once even when several of its fixtures
        // contain the point.
        queryStamp++;
        queryPoint = point.ToAether();
        queryMask = layerMask;
        queryResults = results;
        // The tiny box only gathers candidates from the broad phase; ReportPoint then tests the
        // exact point.
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        world.QueryAABB(pointCallback, ref box);
        queryResults = null;
        if (results.Count > 1)
        {
            results.Sort(topMostFirst);
        }
    }

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        OverlapPointAll(point, layerMask, queryScratch);
        var top = queryScratch.Count > 0 ? queryScratch[0] : null;
        queryScratch.Clear();
        return top;
    }

    /// <summary>
    /// Asks one collider alone, so neither layer mask nor QueriesHitTriggers applies; without
    /// fixtures the answer is false.
    /// </summary>
    internal bool OverlapsPoint(Collider2D c, Vector2 point)
    {
        EnsureSynced();
        var p = point.ToAether();
        foreach (var f in c.fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    // Drawn on top first: the sorting of a renderer on the collider's object (none sorts as "Default", order 0),
    // then nearest the camera, then newest.
    private static readonly Comparison<Collider2D> topMostFirst = static (x, y) =>
    {
        var (lx, ox) = SortKey(x);
        var (ly, oy) = SortKey(y);
        if (lx != ly)
        {
            return ly.CompareTo(lx);
        }

        if (ox != oy)
        {
            return oy.CompareTo(ox);
        }

        // Smaller world z comes first; at equal z the higher serial wins.
        int z = x.worldZ.CompareTo(y.worldZ);
        return z != 0 ? z : y.serial.CompareTo(x.serial);
    };

    private static (int layer, int order) SortKey(Collider2D c)
    {
        var r = c.SceneObject.GetComponent<Renderer>();
        if (r != null)
        {
            return (r.SortingLayerIndex, r.SortingOrder);
        }

        return (EngineRuntime.Current.GetSystem<RenderSystem>().LayerIndex(SortingLayers.Default), 0);
    }

    /// <summary>
    /// The layer wraps to 0..31 before the shift: layer 33 tests bit 1.
    /// </summary>
    private bool Passes(Collider2D c) =>
        (QueriesHitTriggers || !c.IsTrigger) && (queryMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    private bool ReportPoint(Fixture f)
    {
        if (f.Tag is not Collider2D c || c.queryStamp == queryStamp || !Passes(c))
        {
            return true;
        }

        // Stamped only on a hit, so after one fixture misses, the collider's others are still
        // tested. Returning true keeps the query going.
        if (f.TestPoint(ref queryPoint))
        {
            c.queryStamp = queryStamp;
            queryResults!.Add(c);
        }
        return true;
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (direction == Vector2.Zero || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || float.IsNaN(distance) || distance < 0)
        {
            Log.Warning($"Physics2D.Raycast needs a direction and a distance of 0 or more; got {direction}, {distance}.");
            return default;
        }
        var dir = Vector2.Normalize(direction);
        // A ray that starts inside a collider hits it at once.
        if (OverlapPoint(origin, layerMask) is { } inside)
        {
            return new RaycastHit2D(inside, origin, -dir, 0, 0);
        }

        // An infinite distance is accepted and cut to MaxRayLength. A zero distance can still hit
        // a collider around the origin, checked above.
        rayLength = MathF.Min(distance, MaxRayLength);
        if (rayLength == 0)
        {
            return default;
        }

        rayHit = default;
        queryMask = layerMask;
        world.RayCast(rayCallback, origin.ToAether(), (origin + dir * rayLength).ToAether());
        var hit = rayHit;
        rayHit = default;
        return hit;
    }

    /// <summary>
    /// Fixtures arrive in no set order. Returning -1 skips one; returning the fraction shortens the
    /// ray to it, so a later report is nearer and may overwrite rayHit. With rayLength 10, a hit at
    /// 0.4 stores distance 4 and leaves only the first 4 units to search.
    /// </summary>
    private float ReportRay(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Passes(c))
        {
            return -1;
        }

        rayHit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction);
        return fraction;
    }
}
