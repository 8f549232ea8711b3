using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Engine;

// The continuous step. The library searches a time of impact for every contact of a moving body with a static,
// kinematic or bullet one, and makes a new distance proxy (an array) for each side of each search: a figure lying on
// the floor while one bone is swung made a dozen arrays a step. Between the discrete solve and that search the world
// calls back through the broad phase; there each such contact is searched first with proxies kept per fixture and the
// same sweeps the library will use. Contacts that cannot meet within the step, of bodies that meet nothing in it,
// are switched off for the search and on again after the step: the library would have found nothing for them either,
// and no later impact in the step changes their sweeps (only the bodies that meet something move again). Contacts
// of slow bodies are switched off too: the library stopped a bone pressed slowly into the floor at every step in
// which some other bone was fast, and left it to the discrete step in the others.
internal sealed partial class PhysicsSystem
{
    // The library's own limit: an impact later than this in the step is left to the next one.
    private const float LastImpact = 0.9999988f;

    private readonly List<Contact> heldBack = new();
    private readonly List<Contact> apart = new();
    private readonly List<Body> meeting = new();
    private TOIInput impactInput = new() { TMax = 1f };

    /// <summary>Where the bodies stand before the step: the start of the sweeps the library searches.</summary>
    private void KeepSweepStarts()
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            rb.stepCentre = body.WorldCenter;
            rb.stepAngle = body.Rotation;
        }
    }

    /// <summary>Called from inside the step once the discrete solve is done (see <see cref="SteppingBroadPhase"/>).</summary>
    private void HoldBackContactsThatCannotMeet()
    {
        meeting.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            // The library's own choice of contacts to search, in its order of tests.
            if (!c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor)
            {
                continue;
            }

            var a = c.FixtureA.Body;
            var b = c.FixtureB.Body;
            if (!Active(a) && !Active(b))
            {
                continue;
            }

            if (!Swept(a) && !Swept(b))
            {
                continue;
            }

            // A slow body is left to the discrete step, as whole steps of slow bodies are (see AnyFast).
            if ((IsFast(a) || IsFast(b)) && MayMeet(c, a, b))
            {
                Meets(a);
                Meets(b);
            }
            else
            {
                apart.Add(c);
            }
        }
        foreach (var c in apart)
        {
            if (!meeting.Contains(c.FixtureA.Body) && !meeting.Contains(c.FixtureB.Body))
            {
                c.Enabled = false;
                heldBack.Add(c);
            }
        }
        apart.Clear();
        meeting.Clear();
    }

    /// <summary>After the step: the contacts held back are as the library left the others.</summary>
    private void ReleaseHeldBackContacts()
    {
        foreach (var c in heldBack)
        {
            c.Enabled = true;
        }

        heldBack.Clear();
    }

    private static bool Active(Body b) => b.Awake && b.BodyType != BodyType.Static;

    private static bool IsFast(Body b) =>
        b.BodyType != BodyType.Static && (b.Tag is not Rigidbody2D rb || rb.body != b || rb.fast);

    private static bool Swept(Body b) => (b.IsBullet || b.BodyType != BodyType.Dynamic) && !b.IgnoreCCD;

    private void Meets(Body b)
    {
        if (b.BodyType != BodyType.Static && !meeting.Contains(b))
        {
            meeting.Add(b);
        }
    }

    /// <summary>Whether the library's search would find an impact within the step; true when it cannot be told here.</summary>
    private bool MayMeet(Contact c, Body a, Body b)
    {
        if (!SweepOf(a, out var sweepA) || !SweepOf(b, out var sweepB)
            || !ProxyOf(c.FixtureA, c.ChildIndexA, out var proxyA) || !ProxyOf(c.FixtureB, c.ChildIndexB, out var proxyB))
        {
            return true;
        }

        impactInput.ProxyA = proxyA;
        impactInput.ProxyB = proxyB;
        impactInput.SweepA = sweepA;
        impactInput.SweepB = sweepB;
        impactInput.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref impactInput);
        return output.State == TOIOutputState.Touching && output.T <= LastImpact;
    }

    /// <summary>
    /// The body's sweep over the step as the library holds it: a static body stands still; a moving one that is awake
    /// was solved in this step, so its sweep starts where it stood before it. A sleeping one may keep an older start.
    /// </summary>
    private static bool SweepOf(Body body, out Sweep sweep)
    {
        sweep = default;
        sweep.LocalCenter = body.LocalCenter;
        sweep.C = body.WorldCenter;
        sweep.A = body.Rotation;
        if (body.BodyType == BodyType.Static)
        {
            sweep.C0 = sweep.C;
            sweep.A0 = sweep.A;
            return true;
        }
        if (!body.Awake || body.Tag is not Rigidbody2D rb || rb.body != body)
        {
            return false;
        }

        sweep.C0 = rb.stepCentre;
        sweep.A0 = rb.stepAngle;
        return true;
    }

    /// <summary>The distance proxy of a fixture of ours, made once per shape.</summary>
    private static bool ProxyOf(Fixture f, int child, out DistanceProxy proxy)
    {
        proxy = default;
        if (child != 0 || f.Tag is not Collider2D c)
        {
            return false;
        }

        int i = c.fixtures.IndexOf(f);
        if (i < 0)
        {
            return false;
        }

        if (c.proxies.Count != c.fixtures.Count)
        {
            c.proxies.Clear();
            foreach (var fixture in c.fixtures)
            {
                c.proxies.Add(new DistanceProxy(fixture.Shape, 0));
            }
        }
        proxy = c.proxies[i];
        return true;
    }
}
