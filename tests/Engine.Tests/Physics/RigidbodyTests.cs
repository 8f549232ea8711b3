/*
 * Checks how bodies move under gravity, impulses, constraints, teleports and pushing, mostly by
 * letting a known time pass and comparing the place reached with velocity times time. Ball makes
 * the usual subject, a circle with a body, and leaves further settings to a callback. The last
 * three tests count allocated bytes instead: each runs a whole scenario twice in hosts of its own,
 * throws away the first result, which carries one-time costs, and judges the second.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Rigidbody2D Ball(string name, Vector3 at, Action<Rigidbody2D>? init = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<CircleCollider2D>();
        return o.AddComponent<Rigidbody2D>(rb => init?.Invoke(rb));
    }

    [Fact]
    public void Time_scale_zero_stops_the_simulation_and_keeps_the_motion_for_later()
    {
        var rb = Ball("ball", new Vector3(0, 10, 0));
        host.RunSeconds(0.5f);
        float y = rb.Transform.Position.Y;
        var v = rb.Velocity;
        Assert.True(y < 9.5f && v.Y < -3f, $"the ball should be falling: y {y}, v {v}");
        Time.TimeScale = 0;
        host.RunSeconds(1f);
        // Compared exactly: with time stopped, not even a rounding error may creep in.
        Assert.Equal(y, rb.Transform.Position.Y);
        Assert.Equal(v, rb.Velocity);
        Time.TimeScale = 1;
        host.RunSeconds(0.2f);
        // From rest, 0.2 seconds of falling at 9.81 would cover only about 0.2 units, so a drop of
        // more than 0.5 shows that the speed from before the pause was kept.
        Assert.True(rb.Transform.Position.Y < y - 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var reference = Ball("reference", new Vector3(-5, 0, 0));
        var scaled = Ball("scaled", new Vector3(5, 0, 0), rb => rb.GravityScale = scale);
        host.RunSeconds(1f);
        // Heights are negated to give distances fallen. The range check on d1 comes before the
        // division, so the ratio never divides by zero.
        float d = -scaled.Transform.Position.Y, d1 = -reference.Transform.Position.Y;
        Assert.InRange(d1, 4f, 6f);
        // Comparing with a second ball cancels the strength of gravity and the size of the steps,
        // leaving the scale alone.
        Assert.Equal(scale, d / d1, 2);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, false)]
    [InlineData(4f, true)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_whatever_the_shape(float mass, bool box)
    {
        var o = new SceneObject("thing");
        if (box)
        {
            // Area 1.5 here and about 12.6 for the circle of radius 2, so a velocity worked out
            // from the shape's area instead of the set mass would not match.
            o.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(3, 0.5f));
        }
        else
        {
            o.AddComponent<CircleCollider2D>(c => c.Radius = 2);
        }

        var rb = o.AddComponent<Rigidbody2D>(r =>
        {
            r.Mass = mass;
            r.GravityScale = 0;
        });
        host.Run(2);
        rb.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        // Read before another step runs, so the impulse must show in the velocity at once: 10 over
        // a mass of 4 gives 2.5.
        Assert.Equal(10 / mass, rb.Velocity.X, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(10 / mass * 0.5f, rb.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(RigidbodyConstraints2D.None, false, false, false)]
    [InlineData(RigidbodyConstraints2D.FreezeRotation, false, false, true)]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, true, false, false)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, false, true, false)]
    public void Constraints_hold_their_axes(RigidbodyConstraints2D constraints, bool holdX, bool holdY, bool holdTurn)
    {
        var o = new SceneObject("thing");
        o.AddComponent<BoxCollider2D>();
        var rb = o.AddComponent<Rigidbody2D>(r =>
        {
            r.GravityScale = 0;
            r.Constraints = constraints;
        });
        rb.Velocity = new Vector2(3, 2);
        rb.AngularVelocity = 90;
        host.RunSeconds(1f);
        var p = o.Transform.Position;
        float turn = PhysicsSystem.AngleOf(o.Transform.Rotation) * PhysicsSystem.RadToDeg;
        // Comparing with the flag checks both ways: a held axis must stay put, and a free one must
        // have moved.
        Assert.Equal(holdX, MathF.Abs(p.X) < 1e-4f);
        Assert.Equal(holdY, MathF.Abs(p.Y) < 1e-4f);
        Assert.Equal(holdTurn, MathF.Abs(turn) < 1e-3f);
        if (!holdTurn)
        {
            // One second at 90 degrees per second; the slack below allows for some loss of spin.
            Assert.InRange(turn, 80f, 95f);
        }
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var rb = Ball("ball", Vector3.Zero, r => r.GravityScale = 0);
        rb.Velocity = new Vector2(1, 0);
        host.RunSeconds(0.5f);
        rb.Transform.Position = new Vector3(-20, 3, 7);
        host.RunSeconds(0.5f);
        var p = rb.Transform.Position;
        // The half second before the teleport must not count: the body goes on from x -20 at 1
        // unit per second and reaches -19.5.
        Assert.Equal(-19.5f, p.X, 1);
        Assert.Equal(3f, p.Y, 3);
        // The simulation works in x and y only, so writing its result back must leave the depth
        // set through the transform alone.
        Assert.Equal(7f, p.Z);
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
        rb.Position = new Vector2(4, 4);
        // Setting the body's position shows in the transform without a step, and again keeps z.
        Assert.Equal(new Vector3(4, 4, 7), rb.Transform.Position);
    }

    [Fact]
    public void A_body_under_a_moved_parent_is_written_back_in_world_space()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<CircleCollider2D>();
        var rb = child.AddComponent<Rigidbody2D>(r => r.GravityScale = 0);
        rb.Velocity = new Vector2(2, 0);
        host.RunSeconds(1f);
        // The velocity is in world space, so the child goes from (5, 5) to (7, 5); taken in the
        // parent's turned axes it would end at (5, 7).
        Assert.Equal(7f, child.Transform.Position.X, 1);
        Assert.Equal(5f, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_velocity_and_move_position_and_pushes_dynamic_ones()
    {
        var pusher = Ball("pusher", new Vector3(-2, 0, 0), r => r.BodyType = RigidbodyType2D.Kinematic);
        var pushed = Ball("pushed", Vector3.Zero, r => r.GravityScale = 0);
        pusher.Velocity = new Vector2(4, 0);
        host.RunSeconds(1f);
        Assert.Equal(2f, pusher.Transform.Position.X, 1);
        // Both balls have a radius of 0.5, so with the pusher at x 2 the other cannot be nearer
        // than about 3 without overlapping it.
        Assert.True(pushed.Transform.Position.X > 2.5f, $"the dynamic ball should be pushed ahead: {pushed.Transform.Position}");
        pusher.Velocity = Vector2.Zero;
        pusher.MovePosition(new Vector2(2, 3));
        host.RunSeconds(0.1f);
        // The target is reached exactly, and the velocity reads zero afterwards, so a move made
        // this way does not leave the body drifting.
        Assert.Equal(new Vector2(2, 3), new Vector2(pusher.Transform.Position.X, pusher.Transform.Position.Y));
        Assert.Equal(Vector2.Zero, pusher.Velocity);
    }

    [Fact]
    public void A_copy_gets_its_own_body_and_a_switched_off_body_comes_back_as_it_left()
    {
        var original = Ball("ball", Vector3.Zero, r => r.GravityScale = 0);
        original.Velocity = new Vector2(1, 0);
        var copy = EngineObject.Instantiate(original.SceneObject, null, false).GetComponent<Rigidbody2D>()!;
        // The copy starts on top of the original, so it is moved away before a step can make the
        // two collide.
        copy.Transform.Position = new Vector3(0, 10, 0);
        copy.Velocity = new Vector2(-1, 0);
        host.RunSeconds(1f);
        Assert.Equal(1f, original.Transform.Position.X, 1);
        Assert.Equal(-1f, copy.Transform.Position.X, 1);
        // The copy's height holds only if the gravity scale of 0 was carried over to it.
        Assert.Equal(10f, copy.Transform.Position.Y, 3);
        Assert.Same(copy.SceneObject, Physics2D.OverlapPoint(new Vector2(-1, 10))?.SceneObject);

        original.SceneObject.SetActive(false);
        host.RunSeconds(0.5f);
        // While off, the body must not move on: it is still at 1 after half a second.
        Assert.Equal(1f, original.Transform.Position.X, 1);
        original.SceneObject.SetActive(true);
        host.RunSeconds(0.5f);
        // Another half second at 1 unit per second, so the velocity from before the switch-off is
        // still there.
        Assert.Equal(1.5f, original.Transform.Position.X, 1);
    }

    [Fact]
    public void Bad_settings_are_logged_and_ignored()
    {
        var rb = Ball("ball", Vector3.Zero);
        rb.Mass = -2;
        rb.Velocity = new Vector2(float.NaN, 0);
        var col = rb.GetComponent<CircleCollider2D>()!;
        col.Radius = -1;
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(0.5f, col.Radius);
        // One warning for each refused value, naming the object in quotes, so the mass, the
        // velocity and the radius are all accounted for.
        Assert.Equal(3, host.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("\"ball\"")));
        host.Run(3);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_first_step_with_a_fast_body_allocates_nothing_and_the_body_still_stops_at_a_wall()
    {
        // The continuous step's solver room is made with the world, not when a body first goes fast in play (far from
        // the wall: a first contact is a new object in any world). A world before it takes the process's first costs.
        static (long Bytes, float X) Throw()
        {
            // Nested in the test's own host; using ends it before the next call builds another.
            using var h = new HeadlessHost();
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(30, 0, 0);
            wall.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.1f, 4));
            var rb = Ball("ball", Vector3.Zero, b => b.GravityScale = 0);
            h.Run(3);
            // At this speed the ball crosses the wall's thickness of 0.1 in about a millisecond,
            // so checking only the places where steps end could miss the wall.
            rb.Velocity = new Vector2(90, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Only the first fast step is counted; the flight to the wall and the contact there
            // come after the reading.
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            h.Run(40);
            return (bytes, rb.Transform.Position.X);
        }

        Throw();
        var (bytes, x) = Throw();
        Assert.Equal(0, bytes);
        // The wall's near face is at 29.95 and the ball's radius 0.5, so its centre may reach
        // 29.45, with 0.02 allowed for sinking in.
        Assert.InRange(x, 28, 30 - 0.05f - 0.5f + 0.02f);
    }

    [Fact]
    public void Bodies_landing_on_a_floor_of_many_boxes_make_no_contact_objects_in_play()
    {
        // The library's contact objects for the scene's colliders are made while it is built; its colliders touching
        // several at once in play take kept ones. A crate at rest from the start has the solver grow its room first;
        // a world before it takes the process's first costs.
        static (long Bytes, float Y) Drop()
        {
            using var h = new HeadlessHost();
            for (int i = 0; i < 10; i++)
            {
                var tile = new SceneObject("tile" + i);
                // Ten tiles of 0.5 side by side, centred from -2.25 to 2.25, make a floor from x
                // -2.5 to 2.5 with its top at 0.25.
                tile.Transform.Position = new Vector3(i * 0.5f - 2.25f, 0, 0);
                tile.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
            }
            var crate = new SceneObject("crate");
            // Its lower edge is at 0.25, exactly on the first tile.
            crate.Transform.Position = new Vector3(-2.25f, 0.5f, 0);
            crate.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
            crate.AddComponent<Rigidbody2D>();
            var plank = new SceneObject("plank");
            // Its underside is at 0.55, so it drops 0.3. Spanning x -1.75..2.25 it comes down on
            // nine tiles at once and clears the crate, which ends at x -2.
            plank.Transform.Position = new Vector3(0.25f, 1.05f, 0);
            plank.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(4f, 1f));
            var rb = plank.AddComponent<Rigidbody2D>();
            h.Run(3);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Run(90);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return (bytes, rb.Transform.Position.Y);
        }

        Drop();
        var (bytes, y) = Drop();
        Assert.Equal(0, bytes);
        // Floor top plus half the plank's height gives 0.75; a little sinking in, or a small gap,
        // is accepted.
        Assert.InRange(y, 0.25f + 0.5f - 0.02f, 0.25f + 0.5f + 0.05f);
    }

    [Fact]
    public void A_collider_switched_on_as_a_touch_ends_makes_nothing()
    {
        // As a finish card opening: the water a brush stood in goes off and the touch blocker comes on in one frame.
        // The pair that ended is neither in the table nor back in the store until it is reported.
        static long SwitchOver()
        {
            using var h = new HeadlessHost();
            var water = new SceneObject("water");
            var zone = water.AddComponent<BoxCollider2D>(c =>
            {
                c.Size = new Vector2(2, 2);
                c.IsTrigger = true;
            });
            Ball("brush", Vector3.Zero, b => b.GravityScale = 0);
            var blocker = new SceneObject("blocker").AddComponent<BoxCollider2D>(c =>
            {
                // Large enough to cover the brush too, so a new touch begins in the same frame in
                // which the one with the water ends.
                c.Size = new Vector2(40, 14);
                c.IsTrigger = true;
                c.Enabled = false;
            });
            // Lets the brush and the water be found touching first; without that there would be no
            // pair to end.
            h.Run(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            zone.Enabled = false;
            blocker.Enabled = true;
            h.Run(3);
            // The difference is worked out before using disposes the host, so tearing the world
            // down is not counted.
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        SwitchOver();
        Assert.Equal(0, SwitchOver());
    }
}
