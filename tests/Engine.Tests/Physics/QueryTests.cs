/*
 * Checks what point and ray queries find, and that the collider changes behind them do not
 * allocate while a scene is playing. The expected answers are worked out by hand from the
 * placement of the shapes, often with one probe just inside an edge and one just outside. The
 * allocation tests share a pattern: objects are built, a warm-up lets lists and first-use costs
 * settle, and the thread's allocated bytes are read around the step alone or around the switch-on
 * and its step. The last test follows colliders through weak references to see that a scene that
 * has gone lets them be collected.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Shapes placed so that offsets, scale, rotation, concave outlines and attachment to a body all matter.</summary>
    private static void BuildShapes()
    {
        // Box of size (2, 1) shifted by (1, 0), on an object at (10, 0) scaled (2, 1): x 10..14, y -0.5..0.5.
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(10, 0, 0);
        // The offset is scaled along with the size: locally the box spans x 0..2, which doubles to
        // 0..4 before the object's x of 10 is added.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(2, 1);
            c.Offset = new Vector2(1, 0);
        });

        // A thin box turned upright: x -0.25..0.25, y 4..6.
        var turned = new SceneObject("turned");
        turned.Transform.Position = new Vector3(0, 5, 0);
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        turned.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 0.5f));

        // Radius 0.5 under scale (3, 1): the larger scale applies, radius 1.5 around (0, -5).
        var circle = new SceneObject("circle");
        circle.Transform.Position = new Vector3(0, -5, 0);
        // Scaling by axis would give an ellipse reaching only to y -5.5, so the probe at (0, -6.4)
        // tells the two apart.
        circle.Transform.LocalScale = new Vector3(3, 1, 1);
        circle.AddComponent<CircleCollider2D>();

        // A U at (-10, 0): the notch between the arms is empty.
        var u = new SceneObject("u");
        u.Transform.Position = new Vector3(-10, 0, 0);
        // In world space the arms cover x -10..-9 and -8..-7 up to y 3, joined below y 1. A convex
        // hull would also fill the notch, and the probe at (-8.5, 2) would then hit.
        u.AddComponent<PolygonCollider2D>(c => c.Points = new Vector2[] { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1),
            new(1, 3), new(0, 3) });

        // Tilted 60 degrees about y: seen from the camera it is half as wide, x 29.5..30.5.
        var tilted = new SceneObject("tilted");
        tilted.Transform.Position = new Vector3(30, 0, 0);
        tilted.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        tilted.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 2));

        // A collider on the child of a turned body, under a scaled parent.
        var holder = new SceneObject("holder");
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        holder.Transform.Position = new Vector3(20, 0, 0);
        var body = new SceneObject("body", holder.Transform);
        body.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        body.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        var hand = new SceneObject("hand", body.Transform);
        // The body's quarter turn takes (1, 0) to (0, 1), and the holder's scale doubles it, so
        // the hand stands at (20, 2) and, being 1 wide there, covers x 19.5..20.5 and y 1.5..2.5.
        // The probe at (22, 0) is where it would stand if the turn were left out.
        hand.Transform.LocalPosition = new Vector3(1, 0, 0);
        hand.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Several of the misses would be hits if one part of the placement were ignored: (9.9, 0) lies
    /// in the box without its offset, (0.4, 5) in the thin box before its turn, and (30.6, 0) in
    /// the square without its tilt.
    /// </summary>
    [Theory]
    [InlineData(13.9f, 0.4f, "box")]
    [InlineData(10.1f, -0.4f, "box")]
    [InlineData(9.9f, 0f, null)]
    [InlineData(12f, 0.6f, null)]
    [InlineData(0f, 5.9f, "turned")]
    [InlineData(0.4f, 5f, null)]
    [InlineData(1.4f, -5f, "circle")]
    [InlineData(0f, -6.4f, "circle")]
    [InlineData(1.6f, -5f, null)]
    [InlineData(-9.5f, 2f, "u")]
    [InlineData(-8.5f, 0.5f, "u")]
    [InlineData(-8.5f, 2f, null)]
    [InlineData(30.45f, 0.9f, "tilted")]
    [InlineData(30.6f, 0f, null)]
    [InlineData(20f, 2.4f, "hand")]
    [InlineData(22f, 0f, null)]
    public void A_point_finds_the_collider_whose_placed_shape_contains_it(float x, float y, string? expected)
    {
        BuildShapes();
        // A miss gives null, which the null-conditional access carries through to match the rows
        // that expect no name.
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.Name);
        if (expected != null)
        {
            // The collider's own test must agree with the world query, so a hit is asked for both
            // ways.
            Assert.True(SceneObject.Find(expected)!.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(x, y)));
        }
    }

    [Fact]
    public void Bounds_follow_offset_scale_and_rotation()
    {
        BuildShapes();
        var b = SceneObject.Find("box")!.GetComponent<Collider2D>()!.Bounds;
        Assert.Equal(new Rect(10, -0.5f, 4, 1), b);
        var t = SceneObject.Find("turned")!.GetComponent<Collider2D>()!.Bounds;
        // The quarter turn goes through floating-point trigonometry, so these edges are compared
        // to four decimals, while the unturned box above is compared exactly.
        Assert.Equal(-0.25f, t.X, 4);
        Assert.Equal(4f, t.Y, 4);
        Assert.Equal(0.5f, t.Width, 4);
        Assert.Equal(2f, t.Height, 4);
    }

    [Fact]
    public void All_hits_come_top_most_first_and_filters_leave_out_triggers_layers_and_switched_off_colliders()
    {
        // The boxes share x and y and differ in depth alone, so one point is inside all of them
        // and the order of the hits shows the sorting.
        SceneObject Make(string name, float z, Action<BoxCollider2D>? init = null)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            o.AddComponent<BoxCollider2D>(c => init?.Invoke(c));
            return o;
        }
        Make("old", 0);
        Make("new", 0);
        Make("near", -1);
        Make("far", 5);
        Make("trigger", 1, c => c.IsTrigger = true);
        Make("layer3", 2).Layer = 3;
        // This one and the hidden one lie nearest of all, so either would head the list if it were
        // not left out: here the collider alone is off, in the next line the whole object.
        Make("off", -2).GetComponent<BoxCollider2D>()!.Enabled = false;
        Make("hidden", -3).SetActive(false);

        // A smaller z comes first; old and new share z 0, and there the one made later goes before
        // the other.
        Assert.Equal(new[] { "near", "new", "old", "trigger", "layer3", "far" }, Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.Name));
        Assert.Equal("near", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        // The mask has a bit for each layer to be searched; inverting 1 << 3 leaves every layer
        // but 3.
        Assert.DoesNotContain("layer3", Physics2D.OverlapPointAll(Vector2.Zero, ~(1 << 3)).Select(c => c.Name));
        Physics2D.QueriesHitTriggers = false;
        Assert.DoesNotContain("trigger", Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.Name));
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(3, 0)));
    }

    [Fact]
    public void Queries_see_colliders_made_moved_or_resized_earlier_in_the_frame_and_bodies_after_each_step()
    {
        var o = new SceneObject("made");
        var c = o.AddComponent<BoxCollider2D>();
        // No step has run since the collider was added, so the query itself has to see it.
        Assert.Same(c, Physics2D.OverlapPoint(Vector2.Zero));
        c.Size = new Vector2(4, 4);
        // At the size it was made with the box did not reach x 1.8; at 4 wide it reaches x 2,
        // again without a step in between.
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(1.8f, 0)));
        o.Transform.Position = new Vector3(10, 0, 0);
        // The move was made through the transform, and it is carried over to the physics here,
        // before the queries that rely on it.
        Physics2D.SyncTransforms();
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(10, 0)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        // A moving trigger body is found where the simulation has taken it.
        var mover = new SceneObject("mover");
        mover.AddComponent<CircleCollider2D>(x =>
        {
            x.IsTrigger = true;
            x.Radius = 0.3f;
        });
        mover.AddComponent<Rigidbody2D>(rb =>
        {
            rb.GravityScale = 0;
            rb.Velocity = new Vector2(0, 5);
        });
        host.RunSeconds(1f);
        // The probe uses the place the body reports rather than exactly (0, 5), so the test does
        // not depend on how the second divides into steps.
        var at = mover.Transform.Position;
        Assert.InRange(at.Y, 4.5f, 5.5f);
        Assert.Equal("mover", Physics2D.OverlapPoint(new Vector2(at.X, at.Y))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 0.5f)));
    }

    [Fact]
    public void A_collider_shrunk_to_almost_nothing_leaves_the_queries_and_comes_back_when_grown()
    {
        var panel = new SceneObject("panel");
        panel.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(4, 4));
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(10, 0, 0);
        body.AddComponent<CircleCollider2D>();
        body.AddComponent<Rigidbody2D>();
        // The tiny scale leaves a box 0.0004 wide and the zero one no area at all; the second
        // round also starts from a panel that has already been away and come back.
        foreach (var scale in new[] { 0.0001f, 0f })
        {
            panel.Transform.LocalScale = new Vector3(scale, scale, 1);
            body.Transform.LocalScale = new Vector3(scale, scale, 1);
            host.Run(2);
            Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 1)));
            // The body falls under gravity, so its present height is used; at full size, with a
            // radius of 0.5, it would contain a point 0.3 to the right of its centre.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(10.3f, body.Transform.Position.Y)));
            // Only the panel is grown again; the body stays shrunk through this step and into the
            // next round.
            panel.Transform.LocalScale = Vector3.One;
            host.Step();
            Assert.Equal("panel", Physics2D.OverlapPoint(new Vector2(1, 1))?.Name);
        }
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Walls_under_a_growing_parent_follow_it_stop_a_ball_and_allocate_nothing_while_they_grow(float mirror)
    {
        // A box wall and a round post under a parent that grows every frame, as a layout sliding into place does;
        // a mirrored parent turns the box's corners the other way round.
        var layout = new SceneObject("layout");
        var wall = new SceneObject("wall", layout.Transform);
        wall.Transform.LocalPosition = new Vector3(2, 0, 0);
        wall.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 4));
        var post = new SceneObject("post", layout.Transform);
        post.Transform.LocalPosition = new Vector3(0, 3, 0);
        post.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
        var ball = new SceneObject("ball");
        ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
        var rb = ball.AddComponent<Rigidbody2D>(r => r.GravityScale = 0);
        // Only x takes the sign, so a mirror of -1 reflects the layout to the left and leaves the
        // heights as they are.
        void Scale(float s) => layout.Transform.LocalScale = new Vector3(mirror * s, s, 1);
        Scale(0.5f);
        // These steps come before the counting, so that what the first ones allocate is not
        // charged to the growth.
        host.Run(3);
        for (int i = 0; i <= 60; i++)
        {
            // Runs from 0.5 at i = 0 to 1 at i = 60. The scale is set before the counter is read,
            // so the bytes are those of the step alone.
            Scale(0.5f + i / 60f * 0.5f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The wall ends at its full height of 2 above the centre; had it stayed at half scale, it
        // would reach only y 1 and miss this point.
        Assert.Equal("wall", Physics2D.OverlapPoint(new Vector2(mirror * 2, 1.9f))?.Name);
        Assert.Equal("post", Physics2D.OverlapPoint(new Vector2(0.2f, 3))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.3f, 3)));
        var hit = Physics2D.Raycast(new Vector2(mirror, 1), new Vector2(mirror, 0));
        Assert.Equal("wall", hit.Collider?.Name);
        // The wall is centred 2 from the origin and 0.5 thick, so the near face stands at 1.75 on
        // the mirrored side, with its normal pointing back at the ray.
        Assert.Equal(mirror * 1.75f, hit.Point.X, 3);
        Assert.Equal(-mirror, hit.Normal.X, 3);
        // Thrown at the grown wall, the ball stops at its face.
        rb.Velocity = new Vector2(mirror * 20, 0);
        host.RunSeconds(1);
        // Multiplying by mirror folds both cases onto the positive side. The ball's centre stops
        // its radius of 0.2 short of the face at 1.75, with 0.02 allowed for sinking in.
        Assert.InRange(mirror * ball.Transform.Position.X, 0, 1.75f - 0.2f + 0.02f);
    }

    [Fact]
    public void A_hidden_group_of_colliders_shown_at_once_makes_nothing_and_is_found_where_it_stands()
    {
        // A figure built hidden with its scene (dots and a pen on a body) and shown in play: every collider of it comes
        // on in one frame, so the room for their contacts must be made for all of them while they are made.
        SceneObject Group(string name, float x)
        {
            var root = new SceneObject(name);
            root.Transform.Position = new Vector3(x, 0, 0);
            for (int i = 0; i < 12; i++)
            {
                var dot = new SceneObject(name + i, root.Transform);
                dot.Transform.LocalPosition = new Vector3(i, 0, 0);
                dot.AddComponent<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (0.3f, true));
            }
            var pen = new SceneObject(name + " pen", root.Transform);
            pen.Transform.LocalPosition = new Vector3(0, 1, 0);
            pen.AddComponent<Rigidbody2D>(rb => rb.GravityScale = 0);
            pen.AddComponent<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (0.25f, true));
            // Hidden only after the whole group has been built, so its colliders have been added
            // while active and then go off together.
            root.SetActive(false);
            return root;
        }

        // Stands 40 to the left, clear of the other group, and is shown first, so that costs which
        // arise only once are paid before the counting starts.
        var twin = Group("twin", -40);
        var figure = Group("dot", 0);
        host.Step();
        twin.SetActive(true);
        host.Step();
        // Both the switch-on and the step after it lie between the two readings, since work for
        // the new colliders could fall in either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        figure.SetActive(true);
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The dot at x 5 has a radius of 0.3 and reaches 5.3. The pen, at height 1 with a radius
        // of 0.25, reaches 1.25, which puts 1.2 inside and 1.3 outside.
        Assert.Equal("dot5", Physics2D.OverlapPoint(new Vector2(5.2f, 0))?.Name);
        Assert.Equal("dot pen", Physics2D.OverlapPoint(new Vector2(0, 1.2f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 1.3f)));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The cases differ in whether a body carries the box, whether the body goes off with it or
    /// stays, and whether the switching off comes before the components are added, as they are
    /// added or after. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Toggled
    {
        StaticBox, StaticCircle, BoxOnABody, BodyWithItsBox, MadeSwitchedOff, AddedSwitchedOff, AddedToASwitchedOffObject, BodyMadeSwitchedOffWithItsBox,
        BodyAndBoxAddedToASwitchedOffObject,
    }

    [Theory]
    [InlineData(Toggled.StaticBox)]
    [InlineData(Toggled.StaticCircle)]
    [InlineData(Toggled.BoxOnABody)]
    [InlineData(Toggled.BodyWithItsBox)]
    [InlineData(Toggled.MadeSwitchedOff)]
    [InlineData(Toggled.AddedSwitchedOff)]
    [InlineData(Toggled.AddedToASwitchedOffObject)]
    [InlineData(Toggled.BodyMadeSwitchedOffWithItsBox)]
    [InlineData(Toggled.BodyAndBoxAddedToASwitchedOffObject)]
    public void A_collider_switched_on_again_stands_at_its_new_size_and_place_and_makes_no_new_shapes(Toggled kind)
    {
        // Pieces that come and go, as bandaged bones and foam do: each time switched off, resized and moved, and on.
        (SceneObject Toggled, Collider2D Collider) Make(string name)
        {
            var holder = new SceneObject(name + " holder");
            // (a bubble built hidden: its body and box are never in the world before it first shows)
            if (kind == Toggled.BodyAndBoxAddedToASwitchedOffObject)
            {
                holder.SetActive(false);
            }
            if (kind is Toggled.BoxOnABody or Toggled.BodyWithItsBox or Toggled.BodyMadeSwitchedOffWithItsBox or Toggled.BodyAndBoxAddedToASwitchedOffObject)
            {
                holder.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
            }
            var piece = new SceneObject(name, holder.Transform);
            if (kind == Toggled.AddedToASwitchedOffObject)
            {
                piece.SetActive(false);
            }
            // The declared base type is needed here: neither collider type converts to the other,
            // so var would not compile.
            Collider2D collider = kind == Toggled.StaticCircle
                ? piece.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f)
                : piece.AddComponent<BoxCollider2D>(c => (c.Size, c.Enabled) = (Vector2.One, kind != Toggled.AddedSwitchedOff));
            if (kind == Toggled.MadeSwitchedOff)
            {
                piece.SetActive(false);
            }
            // A body and its box switched off before any step (a figure built hidden): the box is built for the body.
            if (kind == Toggled.BodyMadeSwitchedOffWithItsBox)
            {
                holder.SetActive(false);
            }
            // Picks what the test switches: the holder, when body and box go together, otherwise
            // the piece alone, which in the BoxOnABody case leaves its body in the world.
            bool whole = kind is Toggled.BodyWithItsBox or Toggled.BodyMadeSwitchedOffWithItsBox or Toggled.BodyAndBoxAddedToASwitchedOffObject;
            return (whole ? holder : piece, collider);
        }

        // A twin goes through the same first switch-on, so that the engine's own lists have grown.
        var twin = Make("twin");
        var (toggled, collider) = Make("piece");
        // Moved out of the way, as both pieces are made at the origin and the probes below expect
        // to find nothing but the one under test.
        twin.Toggled.Transform.Position = new Vector3(0, 50, 0);
        host.Step();
        twin.Toggled.SetActive(false);
        host.Step();
        twin.Toggled.SetActive(true);
        // Needed for the AddedSwitchedOff case, where the object is active but its collider is
        // not; in the other cases the collider is enabled already.
        twin.Collider.Enabled = true;
        host.Step();
        var bytes = new List<long>();
        for (int i = 1; i <= 4; i++)
        {
            toggled.SetActive(false);
            host.Step();
            float size = 1 + i;
            if (collider is BoxCollider2D box)
            {
                box.Size = new Vector2(size, size);
            }
            else
            {
                ((CircleCollider2D)collider).Radius = size / 2;
            }
            // Size and place are both changed while the piece is off, so the switch-on has to pick
            // up the two together: round 1 makes it 2 wide at x 10, round 4 makes it 5 wide at x
            // 40.
            toggled.Transform.Position = new Vector3(10 * i, 0, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            toggled.SetActive(true);
            collider.Enabled = true;
            host.Step();
            // The counter is read before Add runs, so growth of this list is not counted, and the
            // next round takes a new starting value.
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            // A circle does not fill its corners: on the diagonal it reaches about 0.707 of its
            // radius along each axis, so 0.7 keeps the probe inside. For a radius of 1 it lands at
            // (0.65, 0.65), about 0.92 from the centre.
            float edge = size / 2 * (kind == Toggled.StaticCircle ? 0.7f : 1f);
            Assert.Equal("piece", Physics2D.OverlapPoint(new Vector2(10 * i + edge - 0.05f, edge - 0.05f))?.Name);
            Assert.Null(Physics2D.OverlapPoint(new Vector2(10 * i + size / 2 + 0.05f, 0)));
            // Nothing may be left behind at the place of the round before, 10 to the left, which
            // even the largest piece, reaching 2.5, does not touch.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(10 * (i - 1), 0)));
        }
        // Built with it even when made switched off (a body and its box too), and the contact lists' room made for the
        // parked ones: no switch-on costs anything, the first included.
        Assert.Equal(new long[] { 0, 0, 0, 0 }, bytes.ToArray());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_ray_stops_at_the_first_collider_and_one_starting_inside_hits_at_once()
    {
        var wall = new SceneObject("wall");
        wall.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 2));
        var far = new SceneObject("far");
        far.Transform.Position = new Vector3(5, 0, 0);
        far.AddComponent<BoxCollider2D>();

        var hit = Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX);
        Assert.True(hit);
        Assert.Equal("wall", hit.Collider!.Name);
        // The wall covers x -1..1, so a ray from x -5 travels 4 to its face; the limit of 3.5
        // further down ends short of it.
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 3.5f));
        // Starts beyond the wall with a direction of length 3, so the direction need not be a unit
        // vector to find the far box.
        Assert.Equal("far", Physics2D.Raycast(new Vector2(2, 0), new Vector2(3, 0)).Collider?.Name);
        var inside = Physics2D.Raycast(new Vector2(0.5f, 0.5f), -Vector2.UnitY);
        Assert.Equal(("wall", 0f), (inside.Collider?.Name, inside.Distance));

        // The origin lies inside the wall, so the miss comes from the zero direction and not from
        // empty space; it is refused with a warning.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Raycast"));
    }
    [Fact]
    public void Colliders_of_a_scene_that_went_are_not_kept_by_the_world()
    {
        // Static shapes and a body with its own, as a scene has them; the next scene has no physics at all.
        SceneManager.RegisterScene("Shapes", () =>
        {
            BuildShapes();
            var ball = new SceneObject("ball");
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>();
            // Switched off, they keep their shapes: a static one, and one on a body.
            var off = new SceneObject("off");
            off.AddComponent<BoxCollider2D>();
            off.SetActive(false);
            var arm = new SceneObject("arm", ball.Transform);
            arm.AddComponent<BoxCollider2D>();
            arm.SetActive(false);
            kept.Add(new WeakReference<Collider2D>(off.GetComponent<BoxCollider2D>()!));
            kept.Add(new WeakReference<Collider2D>(arm.GetComponent<BoxCollider2D>()!));
        });
        SceneManager.RegisterScene("Empty", () => { });
        SceneManager.SetBuildList("Shapes", "Empty");
        SceneManager.LoadScene("Shapes");
        // The scene's builder has to have run before its colliders can be gathered and kept read.
        host.Step();
        var shapes = CollidersOfScene();
        // Adds the two switched-off colliders, which the builder recorded itself, to those the
        // search returned.
        shapes.AddRange(kept);
        kept.Clear();
        SceneManager.LoadScene("Empty");
        host.Step();
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(shapes, w => Assert.False(w.TryGetTarget(out _), "a collider of the old scene is still referenced"));
    }

    /// <summary>
    /// Filled by the scene's builder and read by the test after the step that loads the scene. The
    /// references are weak, so this list does not itself keep a collider alive.
    /// </summary>
    private readonly List<WeakReference<Collider2D>> kept = new();

    // Apart, so that no local of the test keeps them alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<Collider2D>> CollidersOfScene() =>
        EngineObject.FindObjectsOfType<Collider2D>().Select(c => new WeakReference<Collider2D>(c)).ToList();
}
