using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

// Colliders switched off and on again. A switched-off collider keeps its fixtures (and its own static body, out of
// the world) and takes them up again when switched on, refitted in place to a new size or placement where its kind
// of shape allows: bones and pieces of foam that come and go make no new shapes. One switched off before it was
// ever built is built then, and so is one made switched off (or on a switched-off object), at the first step after it
// was made: pieces and blockers made switched off with a scene cost nothing when first shown. Under a body that is
// switched off too, its fixtures are made loose, placed on that body as it will stand, and join it when both come on;
// a rigidbody made switched off gets its body at that step as well, kept out of the world until it comes on.
internal sealed partial class PhysicsSystem
{
    private readonly List<Collider2D> unprepared = new();
    private readonly List<Collider2D> preparing = new();
    private readonly List<Rigidbody2D> unpreparedBodies = new();
    // Loose fixtures are made and set up on this switched-off body, which lets go of them at once: a fixture takes
    // its filter settings only while it is on a body, and a body lets go of one only while it is in the world.
    private Body? looseHolder;

    /// <summary>A collider just made: if it is still switched off at the next step, its shapes are built and parked.</summary>
    internal void Prepare(Collider2D c)
    {
        unprepared.Add(c);
        dirty = true;
    }

    /// <summary>A rigidbody just made: if it is still switched off at the next step, its body is made and kept out of the world.</summary>
    internal void Prepare(Rigidbody2D rb)
    {
        unpreparedBodies.Add(rb);
        dirty = true;
    }

    private bool AnyUnprepared => unprepared.Count > 0 || unpreparedBodies.Count > 0;

    private void PrepareSwitchedOff()
    {
        // A body made switched off (a bubble shown later) takes this one up when it comes on (see AddBody).
        foreach (var rb in unpreparedBodies)
        {
            if (!rb.IsDestroyed && rb.systemIndex < 0 && rb.body == null && rb.keptBody == null && !BeingDestroyed(rb))
            {
                var body = world.CreateBody(bodyType: ToAether(rb.BodyType));
                world.Remove(body);
                rb.keptBody = body;
            }
        }
        unpreparedBodies.Clear();
        // All in the world at once before they are parked, so that the broad phase grows its room for them now.
        foreach (var c in unprepared)
        {
            if (!c.IsDestroyed && c.systemIndex < 0 && !c.parked && c.body == null && c.fixtures.Count == 0 && !BeingDestroyed(c))
            {
                var m = WorldMatrix(c.Transform, out var owner);
                if (owner == null && SwitchedOffBodyOver(c.Transform) is { } later)
                {
                    BuildLoose(c, later, m);
                }
                else
                {
                    Rebuild(c, owner, m);
                }
                preparing.Add(c);
            }
        }
        unprepared.Clear();
        foreach (var c in preparing)
        {
            Park(c);
        }
        preparing.Clear();
    }

    /// <summary>The nearest rigidbody up the chain when it has no body in the world (switched off).</summary>
    private static Rigidbody2D? SwitchedOffBodyOver(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var list = p.SceneObject.components;
            for (int i = 1; i < list.Count; i++)
            {
                if (list[i] is Rigidbody2D rb && !rb.IsDestroyed)
                {
                    return rb.body == null ? rb : null;
                }
            }
        }
        return null;
    }

    /// <summary>Fixtures on no body, shaped for where <paramref name="rb"/>'s body will stand when it comes on.</summary>
    private void BuildLoose(Collider2D c, Rigidbody2D rb, Matrix4x4 m)
    {
        var t = rb.Transform;
        var p = t.Position;
        var pose = Matrix3x2.CreateRotation(AngleOf(t.Rotation)) * Matrix3x2.CreateTranslation(p.X, p.Y);
        var toBody = To2D(m) * Inverse(pose);
        shapeScratch.Clear();
        c.BuildShapes(toBody, shapeScratch);
        var holder = looseHolder ??= world.CreateBody(bodyType: BodyType.Static);
        holder.Enabled = false;
        if (holder.World == null)
        {
            world.Add(holder);
        }
        foreach (var shape in shapeScratch)
        {
            var f = Configure(holder.CreateFixture(shape), c);
            holder.Remove(f);
            c.fixtures.Add(f);
        }
        world.Remove(holder);
        c.owner = null;
        c.body = null;
        c.cachedWorld = m;
        c.cachedShape = toBody;
        c.builtVersion = c.shapeVersion;
        c.worldZ = m.M43;
    }

    /// <summary>Takes a collider out of the world, keeping what it built unless its object is being destroyed.</summary>
    private void Park(Collider2D c)
    {
        if (BeingDestroyed(c))
        {
            if (c.parked)
            {
                Forget(c);
            }
            else
            {
                Detach(c, keepOwnBody: false);
            }

            return;
        }
        if (c.parked)
        {
            c.builtVersion = -1;
            return;
        }
        if (c.builtVersion < 0 && c.body == null && c.fixtures.Count == 0)
        {
            // Never built: built with the others at the next step (see PrepareSwitchedOff).
            Prepare(c);
            return;
        }
        if (c.owner != null)
        {
            RemoveFromOwner(c);
            c.owner = null;
            c.body = null;
        }
        else if (c.body != null)
        {
            // Out of the world with its fixtures: nothing touches it, and it comes back as it left.
            world.Remove(c.body);
        }
        c.parked = true;
        c.parkedVersion = c.builtVersion;
        c.builtVersion = -1;
    }

    /// <summary>Puts a parked collider back for its owner (or none), refitted; false when it has to be built anew.</summary>
    private bool Unpark(Collider2D c, Rigidbody2D? owner, Matrix4x4 m)
    {
        c.parked = false;
        bool same = c.parkedVersion == c.shapeVersion;
        Matrix3x2 toBody;
        if (c.body != null)
        {
            world.Add(c.body);
            if (owner != null)
            {
                return false;
            }

            var pose = PoseOf(m);
            toBody = To2D(m) * Inverse(pose);
            if (!Refit(c, toBody, same))
            {
                return false;
            }

            c.body.SetTransform(pose.Translation.ToAether(), AngleOf(pose));
        }
        else
        {
            if (owner == null)
            {
                return false;
            }

            var body = owner.body!;
            toBody = To2D(m) * Inverse(PoseOf(body));
            if (!Refit(c, toBody, same))
            {
                return false;
            }

            foreach (var f in c.fixtures)
            {
                body.Add(f);
            }

            c.owner = owner;
            c.body = body;
            owner.massDirty = true;
        }
        c.cachedWorld = m;
        c.cachedShape = toBody;
        c.builtVersion = c.shapeVersion;
        c.worldZ = m.M43;
        return true;
    }

    private static bool Refit(Collider2D c, Matrix3x2 toBody, bool same)
    {
        if (same && Close(toBody, c.cachedShape))
        {
            return true;
        }
        if (c.fixtures.Count == 0)
        {
            return false;
        }

        foreach (var f in c.fixtures)
        {
            if (f.IsSensor != c.IsTrigger)
            {
                return false;
            }
        }
        if (!c.Reshape(toBody))
        {
            return false;
        }

        c.proxies.Clear();
        return true;
    }

    /// <summary>A destroyed collider lets go of what it kept, so that nothing of the world leads back to it.</summary>
    internal void Forget(Collider2D c)
    {
        if (!c.parked)
        {
            return;
        }

        c.parked = false;
        if (c.body != null)
        {
            c.body.Tag = null;
            c.body = null;
        }
        DropFixtures(c);
    }

    private static bool BeingDestroyed(Component c)
    {
        if (c.IsDestroyPending || c.IsDestroyed)
        {
            return true;
        }

        for (var t = c.Transform; t != null; t = t.parent)
        {
            if (t.SceneObject.IsDestroyPending || t.SceneObject.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }
}
