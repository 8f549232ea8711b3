using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The 2D physics world of a runtime. Before each fixed step it pushes moved objects into the world (teleporting bodies,
/// moving static colliders, rebuilding shapes whose size or parent changed), steps the world, writes body poses back to
/// the objects, and reports contacts that began or ended. Queries see the world as of the last step or of their frame's
/// first query, whichever is later; structural changes (colliders added, removed, resized) are always seen.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;
    private const float MoveTolerance = 1e-4f;
    private const float MaxRayLength = 1e5f;

    internal readonly World world;
    private readonly SteppingBroadPhase broadPhase;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<HingeJoint2D> joints = new();
    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> pendingExits = new();
    private readonly Stack<ContactPair> spare = new();
    private readonly List<ContactPair> exits = new();
    private readonly List<ContactPair> enters = new();
    private readonly List<long> staleKeys = new();
    private readonly List<Shape> shapeScratch = new();
    private readonly List<Collider2D> queryScratch = new();
    private readonly QueryReportFixtureDelegate pointCallback;
    private readonly QueryReportFixtureDelegate triggerCallback;
    private readonly RayCastReportFixtureDelegate rayCallback;
    private SolverIterations iterations = new()
    {
        VelocityIterations = 8,
        PositionIterations = 4,
        TOIVelocityIterations = 8,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };
    private Body? ground;
    private int serials;
    // Colliders made and not destroyed, switched on or off: the room of the contact lists and the island.
    private int livingColliders;
    private int madePairs;
    // Contact objects the library keeps for later, made ahead (see PoolLibraryContacts); room for two per collider.
    private int pooledContacts;
    private const int MaxPooledContacts = 512;
    private int stamp;
    private int queryStamp;
    private bool dirty = true;
    private int syncedFrame = -1;

    // State of the query in flight (queries do not nest: no user code runs inside them).
    private AVec queryPoint;
    private int queryMask;
    private List<Collider2D>? queryResults;
    private Fixture? triggerFixture;
    private Collider2D? triggerCollider;
    private RaycastHit2D rayHit;
    private float rayLength;

    // Made with the first system (see the static constructor), not at the first removal or query in play.
    private static readonly Action<Rigidbody2D, int> setBodyIndex = static (x, i) => x.systemIndex = i;
    private static readonly Action<Collider2D, int> setColliderIndex = static (x, i) => x.systemIndex = i;
    private static readonly Action<HingeJoint2D, int> setJointIndex = static (x, i) => x.systemIndex = i;

    public Vector2 Gravity = new(0, -9.81f);
    public bool QueriesHitTriggers = true;
    public readonly Physics2DRaycaster Raycaster;

    // An explicit static constructor: the static delegates above and the queries' order are made before the first
    // system, rather than whenever play first reads one of them.
    static PhysicsSystem()
    {
    }

    public PhysicsSystem()
    {
        broadPhase = new SteppingBroadPhase(HoldBackContactsThatCannotMeet);
        world = new World(broadPhase) { Gravity = AVec.Zero };
        broadPhase.Attach(world);
        ReserveIsland();
        pointCallback = ReportPoint;
        triggerCallback = ReportTriggerOverlap;
        rayCallback = ReportRay;
        // The runtime makes a type's default comparer at its first use (88 B): the pair table's keys at a first touch,
        // the library's lists of bodies and fixtures when a collider is first switched off, ours in the continuous step.
        _ = EqualityComparer<long>.Default;
        _ = EqualityComparer<Body>.Default;
        _ = EqualityComparer<Fixture>.Default;
        Raycaster = new Physics2DRaycaster(this);
        EventSystem.AddRaycaster(Raycaster);
    }

    internal int NextSerial() => ++serials;

    internal void MarkDirty() => dirty = true;

    // Registration: components call these from their enable and disable steps.

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.systemIndex >= 0)
        {
            return;
        }

        var t = rb.Transform;
        var p = t.Position;
        float angle = AngleOf(t.Rotation);
        Body body;
        // A body switched off and on again takes its own body back (see RemoveBody).
        if (rb.keptBody is { World: null } kept && !BeingDestroyed(rb))
        {
            body = kept;
            world.Add(body);
            body.SetTransform(new AVec(p.X, p.Y), angle);
            body.Awake = true;
        }
        else
        {
            body = world.CreateBody(new AVec(p.X, p.Y), angle, ToAether(rb.BodyType));
        }

        rb.keptBody = null;
        body.Tag = rb;
        rb.ApplySettings(body);
        rb.body = body;
        rb.lastPosition = new Vector2(p.X, p.Y);
        rb.lastAngle = angle;
        rb.massDirty = true;
        rb.systemIndex = bodies.Count;
        bodies.Add(rb);
        ReserveIsland();
        dirty = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.systemIndex < 0)
        {
            return;
        }

        rb.KeepMotion();
        foreach (var c in colliders)
        {
            if (c.owner == rb)
            {
                Park(c);
            }
        }

        if (rb.body != null)
        {
            world.Remove(rb.body);
            rb.body.Tag = null; // see Detach
            // Kept out of the world for the next switch-on, without fixtures: its colliders keep their own.
            rb.keptBody = BeingDestroyed(rb) ? null : rb.body;
        }

        rb.body = null;
        SwapRemove(bodies, rb.systemIndex, setBodyIndex);
        rb.systemIndex = -1;
        dirty = true;
    }

    /// <summary>A collider made (or copied): room for its contacts is made now, switched on or not.</summary>
    internal void Attached()
    {
        livingColliders++;
        ReserveContacts(livingColliders);
        if (2 * livingColliders > pooledContacts)
        {
            PoolLibraryContacts(Math.Min(MaxPooledContacts, Math.Max(16, 2 * pooledContacts)));
        }
    }

    /// <summary>
    /// The library makes a contact object whenever more pairs overlap at once than ever before in the world (264 B
    /// each in the middle of play: a bubble dropped into a maze, a figure falling apart) and keeps ended ones for
    /// later. Here it makes them while the scene is built: a moving ball laid over as many small discs far away from
    /// everything makes one contact with each, and taking the ball away ends them all into the library's store.
    /// </summary>
    private void PoolLibraryContacts(int target)
    {
        if (target <= pooledContacts || world.IsLocked)
        {
            return;
        }

        var far = new AVec(-1e4f, -1e4f);
        var discs = world.CreateBody(far, 0, BodyType.Static);
        for (int i = 0; i < target; i++)
        {
            discs.CreateFixture(new CircleShape(0.5f, 1f));
        }
        var ball = world.CreateBody(far, 0, BodyType.Dynamic);
        ball.CreateFixture(new CircleShape(0.5f, 1f));
        // (adding a body is what makes the library look for its new pairs)
        world.Remove(ball);
        world.Add(ball);
        world.Remove(ball);
        world.Remove(discs);
        pooledContacts = target;
    }

    internal void Detached(Collider2D c)
    {
        livingColliders--;
        Forget(c);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.systemIndex >= 0)
        {
            return;
        }

        c.systemIndex = colliders.Count;
        c.builtVersion = -1;
        colliders.Add(c);
        ReserveContacts(Math.Max(livingColliders, colliders.Count));
        dirty = true;
    }

    // Room for about one contact per collider, made as colliders come (with their scene): a touch in the middle of
    // play then takes a kept pair and the lists and table have room for it.
    private void ReserveContacts(int count)
    {
        // Counted as made, not as found in the table and the store: pairs that ended in this step are in neither
        // until they are reported, and counting those again made new pairs at a switch-on in play.
        while (madePairs < count)
        {
            spare.Push(new ContactPair());
            madePairs++;
        }
        spare.EnsureCapacity(madePairs);
        if (pairs.EnsureCapacity(0) < count)
        {
            pairs.EnsureCapacity(count * 2);
        }
        Reserve(enters, count);
        Reserve(exits, count);
        Reserve(pendingExits, count);
        Reserve(staleKeys, count);
        Reserve(queryScratch, count);
        // (a body comes with a collider or more)
        Reserve(colliders, count);
        Reserve(bodies, count);
        Raycaster.Reserve(count);
        ReserveIsland();
    }

    // The library sizes its solver's island when a step first needs it: the continuous step takes room for 64
    // bodies at its first fast body (2.4 KB in the middle of play), the discrete one for every body and contact
    // of the world. Sized here instead, as bodies and colliders come with their scene; each body or collider
    // may bring a body of its own and about two contacts.
    private void ReserveIsland()
    {
        // (out of a step the island holds nothing: its reset only makes room)
        int count = Math.Max(livingColliders, colliders.Count);
        world.Island.Reset(Math.Max(64, bodies.Count + count), Math.Max(32, 2 * count), joints.Count, world.ContactManager);
    }

    private static void Reserve<T>(List<T> list, int count)
    {
        if (list.Capacity < count)
        {
            list.Capacity = Math.Max(count, list.Capacity * 2);
        }
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.systemIndex < 0)
        {
            return;
        }

        Park(c);
        SwapRemove(colliders, c.systemIndex, setColliderIndex);
        c.systemIndex = -1;
        // Contacts of a collider that leaves end now; their exits go out with the next step's reports.
        foreach (var (key, pair) in pairs)
        {
            if (pair.A == c || pair.B == c)
            {
                staleKeys.Add(key);
                pair.Removed = true;
                if (pair.Notified)
                {
                    pendingExits.Add(pair);
                }
            }
        }

        foreach (var key in staleKeys)
        {
            pairs.Remove(key);
        }

        staleKeys.Clear();
        dirty = true;
    }

    internal void AddJoint(HingeJoint2D j)
    {
        if (j.systemIndex >= 0)
        {
            return;
        }

        j.systemIndex = joints.Count;
        j.dirty = true;
        joints.Add(j);
        ReserveIsland();
        dirty = true;
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        if (j.systemIndex < 0)
        {
            return;
        }

        DropJoint(j);
        SwapRemove(joints, j.systemIndex, setJointIndex);
        j.systemIndex = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    // The step

    protected internal override void FixedStep(float dt)
    {
        Sync();
        foreach (var rb in bodies)
        {
            PreStep(rb, dt);
        }

        world.Gravity = Gravity.ToAether();
        // The continuous step (times of impact) keeps a fast body from passing through a thin wall. It costs time and
        // makes new objects for every touching pair, so it runs only in steps where some body moves a good part of
        // its own size; a slower one overlaps whatever it meets before it could pass it, and is pushed back out.
        bool continuous = AnyFast(dt);
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
        if (continuous)
        {
            KeepSweepStarts();
            broadPhase.Arm();
        }

        try
        {
            world.Step(dt, ref iterations);
        }
        finally
        {
            broadPhase.Disarm();
            ReleaseHeldBackContacts();
        }

        foreach (var rb in bodies)
        {
            PostStep(rb);
        }

        FindContacts();
        Report();
    }

    /// <summary>Pushes moved objects and changed shapes into the world.</summary>
    internal void Sync()
    {
        syncedFrame = EngineRuntime.Current.Time.frameCount;
        dirty = false;
        foreach (var rb in bodies)
        {
            SyncBody(rb);
        }

        foreach (var c in colliders)
        {
            SyncCollider(c);
        }

        // After the others are built, so that the broad phase makes room for all of them and the parked ones at once.
        if (AnyUnprepared)
        {
            PrepareSwitchedOff();
        }

        foreach (var rb in bodies)
        {
            if (rb.massDirty)
            {
                UpdateMass(rb);
            }
        }

        foreach (var j in joints)
        {
            SyncJoint(j);
        }
    }

    private void EnsureSynced()
    {
        if (dirty || syncedFrame != EngineRuntime.Current.Time.frameCount)
        {
            Sync();
        }
    }

    private static void SyncBody(Rigidbody2D rb)
    {
        var body = rb.body!;
        var t = rb.Transform;
        var wp = t.Position;
        var p = new Vector2(wp.X, wp.Y);
        float turn = MathF.IEEERemainder(AngleOf(t.Rotation) - rb.lastAngle, 2 * MathF.PI);
        if (Vector2.DistanceSquared(p, rb.lastPosition) <= MoveTolerance * MoveTolerance && MathF.Abs(turn) <= MoveTolerance)
        {
            return;
        }
        // Keep the angle continuous so that joint angles and limits do not jump by a full turn.
        float angle = rb.lastAngle + turn;
        body.SetTransform(p.ToAether(), angle);
        body.Awake = true;
        rb.lastPosition = p;
        rb.lastAngle = angle;
    }

    private void SyncCollider(Collider2D c)
    {
        var m = WorldMatrix(c.Transform, out var owner);
        if (owner != c.owner || c.builtVersion != c.shapeVersion)
        {
            Rebuild(c, owner, m);
            return;
        }
        if (m == c.cachedWorld)
        {
            return;
        }

        var pose = owner != null ? PoseOf(owner.body!) : PoseOf(m);
        var shape = To2D(m) * Inverse(pose);
        if (!Close(shape, c.cachedShape))
        {
            // A static collider on a growing or shrinking object keeps its fixtures; the new pose refreshes its place
            // in the broad phase. Colliders on bodies are built anew, as their body's mass follows the shapes.
            if (owner != null || c.body == null || !c.Reshape(shape))
            {
                Rebuild(c, owner, m);
                return;
            }
            c.cachedShape = shape;
            c.proxies.Clear();
        }
        if (owner == null)
        {
            c.body?.SetTransform(pose.Translation.ToAether(), AngleOf(pose));
        }

        c.cachedWorld = m;
        c.worldZ = m.M43;
    }

    private void Rebuild(Collider2D c, Rigidbody2D? owner, Matrix4x4 m)
    {
        bool wasParked = c.parked;
        if (c.parked && Unpark(c, owner, m))
        {
            return;
        }

        Detach(c, keepOwnBody: owner == null);
        c.owner = owner;
        Matrix3x2 pose;
        Body body;
        if (owner != null)
        {
            body = owner.body!;
            pose = PoseOf(body);
            owner.massDirty = true;
        }
        else
        {
            pose = PoseOf(m);
            if (c.body == null)
            {
                c.body = world.CreateBody(pose.Translation.ToAether(), AngleOf(pose), BodyType.Static);
                c.body.Tag = c;
            }
            else
            {
                c.body.SetTransform(pose.Translation.ToAether(), AngleOf(pose));
            }

            body = c.body;
        }
        c.body = body;
        var toBody = To2D(m) * Inverse(pose);
        shapeScratch.Clear();
        c.BuildShapes(toBody, shapeScratch);
        foreach (var shape in shapeScratch)
        {
            c.fixtures.Add(Configure(body.CreateFixture(shape), c));
        }
        c.cachedWorld = m;
        c.cachedShape = toBody;
        c.builtVersion = c.shapeVersion;
        c.worldZ = m.M43;
    }

    private static Fixture Configure(Fixture f, Collider2D c)
    {
        f.Tag = c;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.IsSensor = c.IsTrigger;
        // Triggers make no contacts in the solver; their overlaps are found by our own query after each step.
        if (c.IsTrigger)
        {
            f.CollidesWith = Category.None;
        }
        return f;
    }

    /// <summary>Takes a collider's fixtures out of the world.</summary>
    private void Detach(Collider2D c, bool keepOwnBody)
    {
        if (c.owner != null)
        {
            RemoveFromOwner(c);
            c.body = null;
        }
        else if (c.body != null)
        {
            if (keepOwnBody)
            {
                foreach (var f in c.fixtures)
                {
                    c.body.Remove(f);
                }
            }
            else
            {
                world.Remove(c.body);
                c.body.Tag = null;
                c.body = null;
            }
        }
        DropFixtures(c);
        c.owner = null;
        c.builtVersion = -1;
    }

    /// <summary>Forgets a collider's fixtures and proxies.</summary>
    private static void DropFixtures(Collider2D c)
    {
        // The broad phase's freed tree nodes keep their last fixture until reused: without the way back to the
        // collider, a destroyed scene is not kept alive through them.
        foreach (var f in c.fixtures)
        {
            f.Tag = null;
        }
        c.fixtures.Clear();
        c.proxies.Clear();
    }

    /// <summary>Takes a collider's fixtures off its owner's body, which then spreads its mass again.</summary>
    private static void RemoveFromOwner(Collider2D c)
    {
        var b = c.owner!.body;
        if (b == null)
        {
            return;
        }

        foreach (var f in c.fixtures)
        {
            b.Remove(f);
        }

        c.owner.massDirty = true;
    }

    /// <summary>Spreads the body's mass over its shapes' area, so that inertia follows the shapes.</summary>
    private static void UpdateMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var b = rb.body;
        if (b == null || b.BodyType != BodyType.Dynamic)
        {
            return;
        }

        float area = 0;
        foreach (var f in b.FixtureList)
        {
            area += f.Shape.MassData.Area;
        }

        if (area > 0)
        {
            foreach (var f in b.FixtureList)
            {
                f.Shape.Density = rb.Mass / area;
            }

            b.ResetMassData();
        }
        else
        {
            b.ResetMassData();
            b.Mass = rb.Mass;
        }
    }

    private void PreStep(Rigidbody2D rb, float dt)
    {
        var body = rb.body!;
        rb.savedVelocity = body.LinearVelocity.ToNumerics();
        rb.savedAngularVelocity = body.AngularVelocity;
        if (body.BodyType == BodyType.Static)
        {
            rb.moveTarget = null;
            rb.rotateTarget = null;
            return;
        }
        // The solver would still turn a body without rotational inertia by its angular velocity.
        if (rb.FreezeRotation)
        {
            body.AngularVelocity = 0;
        }

        float scale = rb.GravityScale;
        if (body.BodyType == BodyType.Dynamic && scale != 0 && scale != 1 && body.Awake)
        {
            body.ApplyForce(((scale - 1) * body.Mass * Gravity).ToAether());
        }

        if (rb.moveTarget is { } target)
        {
            body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
            body.Awake = true;
        }
        if (rb.rotateTarget is { } angle)
        {
            body.AngularVelocity = MathF.IEEERemainder(angle - body.Rotation, 2 * MathF.PI) / dt;
            body.Awake = true;
        }
    }

    // Whether a moving body may travel more than a quarter of its inscribed size in this step: along its velocity,
    // by its turn at its outline's farthest point from its centre of mass (a circle spinning about its own centre
    // sweeps nothing new), and by what gravity adds in the step. Each body keeps its answer for the continuous step.
    private bool AnyFast(float dt)
    {
        float gravity = Gravity.Length();
        bool any = false;
        foreach (var rb in bodies)
        {
            rb.fast = Fast(rb, dt, gravity);
            any |= rb.fast;
        }
        return any;
    }

    private static bool Fast(Rigidbody2D rb, float dt, float gravity)
    {
        var body = rb.body!;
        if (body.BodyType == BodyType.Static || !body.Awake)
        {
            return false;
        }
        if (body.IsBullet)
        {
            return true;
        }
        float reach = 0, size = float.MaxValue;
        var centre = body.LocalCenter;
        foreach (var f in body.FixtureList)
        {
            if (!Extent(f.Shape, centre, ref reach, ref size))
            {
                return true;
            }
        }
        if (size == float.MaxValue)
        {
            return false;
        }
        float speed = body.LinearVelocity.Length() + MathF.Abs(body.AngularVelocity) * reach;
        if (body.BodyType == BodyType.Dynamic)
        {
            speed += gravity * MathF.Abs(rb.GravityScale) * dt;
        }
        return !(speed * dt <= 0.25f * size);
    }

    // How far a turn about the centre of mass moves a shape's outline at most, and the shape's inscribed radius (twice
    // the area over the outline for a polygon, exact for a square and an overestimate of at most two for a thin
    // strip, which the quarter makes up for); false for a kind of shape the colliders do not make.
    private static bool Extent(nkast.Aether.Physics2D.Collision.Shapes.Shape shape, nkast.Aether.Physics2D.Common.Vector2 centre,
        ref float reach, ref float size)
    {
        switch (shape)
        {
            case nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle:
                reach = MathF.Max(reach, (circle.Position - centre).Length());
                size = MathF.Min(size, circle.Radius);
                return true;
            case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon:
                var v = polygon.Vertices;
                float outline = 0;
                for (int i = 0; i < v.Count; i++)
                {
                    var a = v[i];
                    var b = v[(i + 1) % v.Count];
                    outline += MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
                    reach = MathF.Max(reach, (a - centre).Length());
                }
                size = MathF.Min(size, outline > 0 ? 2 * polygon.MassData.Area / outline : 0);
                return true;
            default:
                return false;
        }
    }

    private static void PostStep(Rigidbody2D rb)
    {
        var body = rb.body!;
        if (body.BodyType == BodyType.Static)
        {
            return;
        }
        // The solver caps travel per step; a long move or turn finishes with a jump so that it always lands in one step.
        if (rb.moveTarget is { } target)
        {
            body.LinearVelocity = rb.savedVelocity.ToAether();
            if (body.Position.ToNumerics() != target)
            {
                body.SetTransform(target.ToAether(), body.Rotation);
            }

            rb.moveTarget = null;
        }
        if (rb.rotateTarget is { } goal)
        {
            body.AngularVelocity = rb.savedAngularVelocity;
            float rest = MathF.IEEERemainder(goal - body.Rotation, 2 * MathF.PI);
            if (rest != 0)
            {
                body.SetTransform(body.Position, body.Rotation + rest);
            }

            rb.rotateTarget = null;
        }
        var frozen = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
        if (frozen != 0)
        {
            var p = body.Position;
            var v = body.LinearVelocity;
            if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0)
            {
                p.X = rb.lastPosition.X;
                v.X = 0;
            }
            if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0)
            {
                p.Y = rb.lastPosition.Y;
                v.Y = 0;
            }
            body.SetTransform(ref p, body.Rotation);
            body.LinearVelocity = v;
        }
        var pos = body.Position.ToNumerics();
        float angle = body.Rotation;
        bool moved = Vector2.DistanceSquared(pos, rb.lastPosition) > 0, turned = angle != rb.lastAngle;
        if (!moved && !turned)
        {
            return;
        }

        var t = rb.Transform;
        if (moved)
        {
            t.Position = new Vector3(pos, t.Position.Z);
        }

        if (turned)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }

        rb.lastPosition = pos;
        rb.lastAngle = angle;
    }



    // Helpers

    /// <summary>The enabled rigid body on an object that is in the world, if any.</summary>
    internal static Rigidbody2D? BodyOn(SceneObject so)
    {
        var list = so.components;
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i] is Rigidbody2D rb && rb.body != null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Local-to-world matrix of a collider's object, and the nearest body up its chain.</summary>
    private static Matrix4x4 WorldMatrix(Transform t, out Rigidbody2D? owner)
    {
        var m = LocalMatrix(t);
        owner = BodyOn(t.SceneObject);
        for (var p = t.parent; p != null; p = p.parent)
        {
            m *= LocalMatrix(p);
            owner ??= BodyOn(p.SceneObject);
        }
        return m;
    }

    /// <summary>Scale, rotation and translation in one go: the same matrix as <see cref="Transform.LocalMatrix"/>, built
    /// without its two full products, since every collider's placement is checked once per frame.</summary>
    private static Matrix4x4 LocalMatrix(Transform t)
    {
        var q = t.localRotation;
        var s = t.localScale;
        var p = t.LocalPosition;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        return new Matrix4x4(
            (1 - 2 * (yy + zz)) * s.X, 2 * (xy + wz) * s.X, 2 * (xz - wy) * s.X, 0,
            2 * (xy - wz) * s.Y, (1 - 2 * (zz + xx)) * s.Y, 2 * (yz + wx) * s.Y, 0,
            2 * (xz + wy) * s.Z, 2 * (yz - wx) * s.Z, (1 - 2 * (yy + xx)) * s.Z, 0,
            p.X, p.Y, p.Z, 1);
    }

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Rotation and translation of a body's frame.</summary>
    private static Matrix3x2 PoseOf(Body body) =>
        Matrix3x2.CreateRotation(body.Rotation) * Matrix3x2.CreateTranslation(body.Position.ToNumerics());

    /// <summary>The rigid part of a static collider's placement; what is left (scale, tilt) goes into its shape.</summary>
    private static Matrix3x2 PoseOf(in Matrix4x4 m) =>
        Matrix3x2.CreateRotation(MathF.Atan2(m.M12, m.M11)) * Matrix3x2.CreateTranslation(m.M41, m.M42);

    private static float AngleOf(in Matrix3x2 pose) => MathF.Atan2(pose.M12, pose.M11);

    private static Matrix3x2 Inverse(in Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

    private static bool Close(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    /// <summary>Counter-clockwise angle in radians of a rotation's x axis seen from the camera.</summary>
    internal static float AngleOf(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static bool Finite(float v, string what, Component c)
    {
        if (float.IsFinite(v))
        {
            return true;
        }

        Log.Warning($"{c.GetType().Name} on \"{c.Name}\": {what} must be a finite number, got {v}; ignored.");
        return false;
    }

    internal static bool Finite(Vector2 v, string what, Component c) => Finite(v.X, what, c) && Finite(v.Y, what, c);

    internal static bool NonNegative(float v, string what, Component c)
    {
        if (float.IsFinite(v) && v >= 0)
        {
            return true;
        }

        Log.Warning($"{c.GetType().Name} on \"{c.Name}\": {what} must be 0 or more, got {v}; ignored.");
        return false;
    }
}
