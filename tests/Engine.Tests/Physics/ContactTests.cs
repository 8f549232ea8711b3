/*
 * Checks which contact callbacks reach which objects, and that fast bodies do not tunnel. Each
 * test builds a small scene, attaches a ContactRecorder to the sides it listens to, runs the host
 * for some frames and compares the recorded calls. Comparing complete lists also catches repeated
 * or missing calls, not just wrong ones. Gravity is turned off on bodies that should keep a
 * straight path or stay in place, so positions follow from speed and time.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The ways of crossing a zone: by a dynamic or kinematic body, by moving the transform of a
    /// collider without a body, through a concave shape, and with the trigger on the mover instead
    /// of the zone.
    /// </summary>
    public enum Mover { DynamicBody, KinematicBody, DraggedCollider, ThroughConcaveTrigger, TriggerOnMover }

    /// <summary>Moves its object along x every frame, as a drag would.</summary>
    private sealed class Drag : Behaviour
    {
        public float Speed;
        /// <summary>
        /// Scaling by the frame time makes Speed units per second, so a dragged mover covers the
        /// same distance as a body with that velocity.
        /// </summary>
        protected internal override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(60f)]
    [InlineData(400f)]
    public void A_ball_never_passes_a_thin_wall_however_fast_it_comes(float speed)
    {
        // At 60 and 400 units a second the ball moves many times its size in one step.
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(3, 0, 0);
        wall.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.05f, 4));
        var ball = new SceneObject("ball");
        ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.1f);
        var rb = ball.AddComponent<Rigidbody2D>(r => r.GravityScale = 0);
        host.Step();
        rb.Velocity = new Vector2(speed, 0);
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // The wall's near face is at 3 - 0.025, and the ball's centre must stay its radius of
            // 0.1 before that, at 2.875. The extra 0.02 allows slight penetration. Checking after
            // every frame shows the first one in which the ball gets through.
            Assert.True(ball.Transform.Position.X < 3 - 0.025f - 0.1f + 0.02f, $"the ball at {ball.Transform.Position.X} after {i + 1} frames");
        }
    }

    [Theory]
    [InlineData(Mover.DynamicBody)]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.DraggedCollider)]
    [InlineData(Mover.ThroughConcaveTrigger)]
    [InlineData(Mover.TriggerOnMover)]
    public void Passing_through_a_trigger_enters_once_and_exits_once_on_both_sides(Mover kind)
    {
        var zone = new SceneObject("zone");
        if (kind == Mover.ThroughConcaveTrigger)
        {
            // A U whose two arms the mover crosses at once: several convex pieces, still one contact.
            zone.AddComponent<PolygonCollider2D>(c =>
            {
                c.Points = new Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(0.6f, 1), new(0.6f, -0.6f), new(-0.6f, -0.6f),
                    new(-0.6f, 1), new(-1, 1) };
                c.IsTrigger = true;
            });
        }
        else
        {
            // For TriggerOnMover the zone is solid and the mover carries the trigger. One trigger
            // in the pair is enough for both sides to get trigger calls.
            zone.AddComponent<BoxCollider2D>(c => c.IsTrigger = kind != Mover.TriggerOnMover);
        }
        // A second trigger of the zone's own, out of the mover's way, overlaps the zone but is part of it: no contact.
        zone.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 0.05f;
            // The small circle covers y from 0.4 to 0.5, while a mover of radius 0.25 at y = 0
            // reaches only 0.25.
            c.Offset = new Vector2(0, 0.45f);
            c.IsTrigger = true;
        });
        var zoneEars = zone.AddComponent<ContactRecorder>();

        var mover = new SceneObject("mover");
        // At y = -0.8 the mover runs along the base of the U, so it touches the shape without a
        // break. At y = 0 its width of 0.5 would fit into the gap of 1.2 between the arms, and the
        // contact would end and start again.
        mover.Transform.Position = new Vector3(-3, kind == Mover.ThroughConcaveTrigger ? -0.8f : 0, 0);
        mover.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 0.25f;
            c.IsTrigger = kind == Mover.TriggerOnMover;
        });
        var moverEars = mover.AddComponent<ContactRecorder>();
        if (kind == Mover.DraggedCollider)
        {
            mover.AddComponent<Drag>(d => d.Speed = 5);
        }
        else
        {
            mover.AddComponent<Rigidbody2D>(rb =>
            {
                rb.BodyType = kind == Mover.KinematicBody ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
                rb.GravityScale = 0;
                rb.Velocity = new Vector2(5, 0);
            });
        }

        // From x = -3 at 5 units a second, 0.6 s brings the mover to about x = 0, inside the zone.
        // The further 0.8 s takes it to about x = 4, well past it.
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "enter mover" }, zoneEars.Calls);
        Assert.Equal(new[] { "enter zone" }, moverEars.Calls);
        host.RunSeconds(0.8f);
        Assert.True(mover.Transform.Position.X > 2, $"the mover should have passed, it is at {mover.Transform.Position}");
        Assert.Equal(new[] { "enter mover", "exit mover" }, zoneEars.Calls);
        Assert.Equal(new[] { "enter zone", "exit zone" }, moverEars.Calls);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Switching_a_side_off_ends_the_contact_for_whoever_still_listens_and_switching_on_starts_it_again()
    {
        var zone = new SceneObject("zone");
        var zoneCollider = zone.AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var thing = new SceneObject("thing");
        thing.AddComponent<CircleCollider2D>();
        thing.AddComponent<Rigidbody2D>(rb => rb.GravityScale = 0);
        var thingEars = thing.AddComponent<ContactRecorder>();
        host.Run(3);
        Assert.Equal(new[] { "enter thing" }, zoneEars.Calls);

        // The object that is switched off hears no exit itself; only the zone does. That is why
        // its list later shows two enters in a row.
        thing.SetActive(false);
        host.Run(3);
        Assert.Equal(new[] { "enter thing", "exit thing" }, zoneEars.Calls);
        Assert.Equal(new[] { "enter zone" }, thingEars.Calls);

        thing.SetActive(true);
        host.Run(3);
        Assert.Equal(new[] { "enter thing", "exit thing", "enter thing" }, zoneEars.Calls);
        Assert.Equal(new[] { "enter zone", "enter zone" }, thingEars.Calls);

        // Only the collider goes: the zone's own listener is still on and hears the end too.
        zoneCollider.Enabled = false;
        host.Run(3);
        Assert.Equal(new[] { "enter zone", "enter zone", "exit zone" }, thingEars.Calls);
        // Only the last entry matters here, as the earlier ones were compared above.
        Assert.Equal("exit thing", zoneEars.Calls[^1]);
    }

    [Fact]
    public void A_listener_may_switch_off_what_entered_without_errors_and_hears_it_leave()
    {
        var shower = new SceneObject("shower");
        shower.AddComponent<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector2(4, 1);
        });
        var ears = shower.AddComponent<ContactRecorder>();
        // Switches the other object off from inside the callback, while contacts are still being
        // reported. The remaining enters and the exits must still arrive.
        ears.OnEnter = other =>
        {
            if (other.CompareTag("Foam"))
            {
                other.SceneObject.SetActive(false);
            }
        };
        var foams = Enumerable.Range(0, 3).Select(i =>
        {
            var f = new SceneObject("foam" + i) { Tag = "Foam" };
            // The boxes sit at x = -1, 0 and 1 with a width of 0.3, so all three lie inside the
            // shower from the start and do not touch each other. Neither they nor the shower have
            // a body, yet contacts are reported.
            f.Transform.Position = new Vector3(i - 1, 0, 0);
            f.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.3f, 0.3f));
            return f;
        }).ToArray();
        host.Run(4);
        Assert.All(foams, f => Assert.False(f.ActiveSelf));
        Assert.Equal(3, ears.Calls.Count(c => c.StartsWith("enter foam")));
        Assert.Equal(3, ears.Calls.Count(c => c.StartsWith("exit foam")));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_falling_box_hits_the_ground_once_both_sides_hear_it_and_lifting_it_parts_them()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(10, 1));
        var groundEars = ground.AddComponent<ContactRecorder>();
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 3, 0);
        box.AddComponent<BoxCollider2D>();
        box.AddComponent<Rigidbody2D>();
        var boxEars = box.AddComponent<ContactRecorder>();

        host.RunSeconds(2f);
        Assert.Equal(new[] { "hit box" }, groundEars.Calls);
        Assert.Equal(new[] { "hit ground" }, boxEars.Calls);
        // The top of the ground is at y = 0.5, and the box rests on it with its centre half its
        // own height above, near 1.
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        var seenByGround = groundEars.Collisions[0];
        // Each side gets the collision from its own view: OtherCollider is the listener's
        // collider, and Collider is the one it met.
        Assert.Same(ground.GetComponent<Collider2D>(), seenByGround.OtherCollider);
        // The normal points from the listener towards the other object, so the ground sees it up
        // and the box sees it down. The relative velocity is likewise that of the other object as
        // seen by the listener, hence negative for a falling box.
        Assert.True(seenByGround.Normal.Y > 0.9f, $"normal from the ground to the box should point up: {seenByGround.Normal}");
        Assert.True(seenByGround.RelativeVelocity.Y < -3f, $"the box came down fast: {seenByGround.RelativeVelocity}");
        Assert.True(boxEars.Collisions[0].Normal.Y < -0.9f);

        // Moving the transform must carry the body along and end the contact. Three frames are too
        // few for the box to fall back, so no second hit is expected.
        box.Transform.Position = new Vector3(0, 5, 0);
        host.Run(3);
        Assert.Equal(new[] { "hit box", "part box" }, groundEars.Calls);
        Assert.Equal(new[] { "hit ground", "part ground" }, boxEars.Calls);
    }

    [Fact]
    public void The_object_of_a_body_hears_contacts_of_colliders_on_its_children()
    {
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(-3, 0, 0);
        body.AddComponent<Rigidbody2D>(rb =>
        {
            rb.GravityScale = 0;
            rb.Velocity = new Vector2(5, 0);
        });
        var bodyEars = body.AddComponent<ContactRecorder>();
        // The hand starts at world x = -3 + 1 = -2 and reaches about 0 after 0.4 s, inside the
        // zone. The body's own origin is then only at -1 and has no collider, so its call can come
        // only from the child.
        var hand = new SceneObject("hand", body.Transform);
        hand.Transform.LocalPosition = new Vector3(1, 0, 0);
        hand.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
        var handEars = hand.AddComponent<ContactRecorder>();
        host.RunSeconds(0.4f);
        Assert.Equal(new[] { "enter zone" }, handEars.Calls);
        Assert.Equal(new[] { "enter zone" }, bodyEars.Calls);
        // The child has no body of its own, so its collider belongs to the one on the parent.
        Assert.Same(body.GetComponent<Rigidbody2D>(), hand.GetComponent<Collider2D>()!.AttachedRigidbody);
    }
}
