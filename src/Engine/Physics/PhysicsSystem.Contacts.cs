using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

// Contacts: pairs found after each step, then enter and exit reported to both sides.
internal sealed partial class PhysicsSystem
{
    private void FindContacts()
    {
        stamp++;
        var head = world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }

            if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b || a == b)
            {
                continue;
            }

            Touch(a, b, false, contact);
        }
        foreach (var c in colliders)
        {
            if (!c.IsTrigger)
            {
                continue;
            }

            triggerCollider = c;
            foreach (var f in c.fixtures)
            {
                // The fixture's own proxy box can lag behind a moving body; take the box from the shape where it is now.
                triggerFixture = f;
                f.Body.GetTransform(out ATransform xf);
                f.Shape.ComputeAABB(out var box, ref xf, 0);
                world.QueryAABB(triggerCallback, ref box);
            }
        }
        triggerCollider = null;
        triggerFixture = null;
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp != stamp)
            {
                staleKeys.Add(key);
                pair.Removed = true;
                if (pair.Notified)
                {
                    exits.Add(pair);
                }
            }
        }

        foreach (var key in staleKeys)
        {
            pairs.Remove(key);
        }

        staleKeys.Clear();
    }

    private bool ReportTriggerOverlap(Fixture other)
    {
        var f = triggerFixture!;
        // Colliders of one object or one body are parts of one thing and do not touch each other.
        if (other.Tag is not Collider2D o || other.Body == f.Body || o.SceneObject == triggerCollider!.SceneObject)
        {
            return true;
        }

        f.Body.GetTransform(out ATransform xfA);
        other.Body.GetTransform(out ATransform xfB);
        if (Overlap(f.Shape, ref xfA, other.Shape, ref xfB))
        {
            Touch(triggerCollider!, o, true, null);
        }

        return true;
    }

    /// <summary>
    /// Whether two shapes touch, their skins included. The library's own overlap test makes two distance proxies (an
    /// array each) per call, and a trigger is tested against what it overlaps in every step; the contact functions
    /// the world steps with allocate nothing and touch by the same rule (within the sum of the skins).
    /// </summary>
    private static bool Overlap(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        var manifold = default(Manifold);
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb):
                Collision.CollideCircles(ref manifold, ca, ref xa, cb, ref xb);
                return manifold.PointCount > 0;
            case (PolygonShape pa, CircleShape cb):
                Collision.CollidePolygonAndCircle(ref manifold, pa, ref xa, cb, ref xb);
                return manifold.PointCount > 0;
            case (CircleShape ca, PolygonShape pb):
                Collision.CollidePolygonAndCircle(ref manifold, pb, ref xb, ca, ref xa);
                return manifold.PointCount > 0;
            case (PolygonShape pa, PolygonShape pb):
                Collision.CollidePolygons(ref manifold, pa, ref xa, pb, ref xb);
                return manifold.PointCount > 0;
            default:
                return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
    }

    private void Touch(Collider2D x, Collider2D y, bool trigger, Contact? contact)
    {
        var (a, b) = x.serial < y.serial ? (x, y) : (y, x);
        long key = ((long)a.serial << 33) | ((long)b.serial << 1) | (trigger ? 1L : 0L);
        if (pairs.TryGetValue(key, out var pair))
        {
            pair.Stamp = stamp;
            return;
        }
        // Pairs that ended are used again, so that bodies that keep meeting and parting allocate nothing.
        if (!spare.TryPop(out pair))
        {
            pair = new ContactPair();
            madePairs++;
        }

        pair.A = a;
        pair.B = b;
        pair.BodyObjectA = a.owner?.SceneObject;
        pair.BodyObjectB = b.owner?.SceneObject;
        pair.Trigger = trigger;
        pair.Stamp = stamp;
        pair.Notified = false;
        pair.Removed = false;
        pair.RelativeVelocity = pair.Point = pair.Normal = Vector2.Zero;
        if (contact != null)
        {
            pair.RelativeVelocity = VelocityBefore(b) - VelocityBefore(a);
            contact.GetWorldManifold(out var normal, out var points);
            var n = normal.ToNumerics();
            pair.Normal = contact.FixtureA.Tag == a ? n : -n;
            pair.Point = points[0].ToNumerics();
        }
        pairs[key] = pair;
        enters.Add(pair);
    }

    private static Vector2 VelocityBefore(Collider2D c) => c.owner is { } rb ? rb.savedVelocity : Vector2.Zero;

    private void Report()
    {
        if (pendingExits.Count > 0)
        {
            exits.InsertRange(0, pendingExits);
            pendingExits.Clear();
        }
        foreach (var pair in exits)
        {
            Deliver(pair, enter: false);
        }

        // An exit is a pair's last report: it is out of the table and owes nothing more.
        foreach (var pair in exits)
        {
            pair.A = pair.B = null!;
            pair.BodyObjectA = pair.BodyObjectB = null;
            spare.Push(pair);
        }
        exits.Clear();
        // Handlers may switch colliders off; a contact that ended before its enter went out is dropped quietly.
        for (int i = 0; i < enters.Count; i++)
        {
            var pair = enters[i];
            if (pair.Removed)
            {
                continue;
            }

            pair.Notified = true;
            Deliver(pair, enter: true);
        }
        enters.Clear();
    }

    private static void Deliver(ContactPair p, bool enter)
    {
        DeliverSide(p.A, p.B, p.BodyObjectA, p, enter, own: true);
        DeliverSide(p.B, p.A, p.BodyObjectB, p, enter, own: false);
    }

    private static void DeliverSide(Collider2D self, Collider2D other, SceneObject? bodyObject, ContactPair p, bool enter, bool own)
    {
        Collision2D? collision = null;
        // The details of a touch are made only for an object that listens for them.
        if (!p.Trigger && (HearsCollisions(self.SceneObject) || (bodyObject != null && HearsCollisions(bodyObject))))
        {
            collision = enter
                ? new Collision2D(other, self, own ? p.RelativeVelocity : -p.RelativeVelocity, p.Point, own ? p.Normal : -p.Normal)
                : new Collision2D(other, self, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }
        else if (!p.Trigger)
        {
            return;
        }

        Call(self.SceneObject, other, collision, enter);
        if (bodyObject != null && bodyObject != self.SceneObject)
        {
            Call(bodyObject, other, collision, enter);
        }
    }

    private static bool HearsCollisions(SceneObject obj)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ICollisionHandler2D)
            {
                return true;
            }
        }
        return false;
    }

    private static void Call(SceneObject obj, Collider2D other, Collision2D? collision, bool enter)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled))
            {
                continue;
            }

            try
            {
                if (collision == null && c is ITriggerHandler2D th)
                {
                    if (enter)
                    {
                        th.OnTriggerEnter2D(other);
                    }
                    else
                    {
                        th.OnTriggerExit2D(other);
                    }
                }
                else if (collision != null && c is ICollisionHandler2D ch)
                {
                    if (enter)
                    {
                        ch.OnCollisionEnter2D(collision);
                    }
                    else
                    {
                        ch.OnCollisionExit2D(collision);
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
