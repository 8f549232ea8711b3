/*
 * Simulates hinged bodies and measures whether the two halves of a hinge stay in one place. Chain
 * builds a row of boxes, hinging each link after the first to the one before it, and Gap tells how
 * far a hinge has opened; the last test hinges a single arm to the world instead. xUnit makes a
 * new instance for a test, so the host field gives it a fresh world that Dispose ends.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Pulls its body towards a point at a speed proportional to the distance, as a finger dragging a bone does.</summary>
    private sealed class Puller : Behaviour
    {
        public Vector2 Target;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            var d = Target - rb.Position;
            // Clamp works on each axis apart: from (-4, 5) to (6, -6) the distance (10, -11) asks
            // for (30, -33) and is held to (20, -20).
            rb.Velocity = Vector2.Clamp(d * 3, new Vector2(-20), new Vector2(20));
        }
    }

    private static List<HingeJoint2D> Chain(int links)
    {
        var joints = new List<HingeJoint2D>();
        Rigidbody2D? previous = null;
        for (int i = 0; i < links; i++)
        {
            var link = new SceneObject("link" + i);
            link.Transform.Position = new Vector3(i, 0, 0);
            link.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1, 0.2f));
            var rb = link.AddComponent<Rigidbody2D>();
            if (previous != null)
            {
                joints.Add(link.AddComponent<HingeJoint2D>(j =>
                {
                    j.ConnectedBody = previous;
                    // Half a link to the left of its centre, where it meets the right end of its
                    // neighbour: x 0.5 for link1.
                    j.Anchor = new Vector2(-0.5f, 0);
                }));
            }

            // The lambda above reads this variable itself, not a copy, so it may move on only
            // after the joint has been set up.
            previous = rb;
        }
        return joints;
    }

    private static float Gap(HingeJoint2D j)
    {
        // Both anchors are local to their own bodies; in world space they coincide while the hinge
        // holds, so the distance is its error.
        var a = j.Transform.TransformPoint(new Vector3(j.Anchor, 0));
        var b = j.ConnectedBody!.Transform.TransformPoint(new Vector3(j.ConnectedAnchor, 0));
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    [Fact]
    public void A_chain_stays_together_while_one_link_is_pulled_about()
    {
        var joints = Chain(8);
        var first = SceneObject.Find("link0")!;
        var last = SceneObject.Find("link7")!;
        var puller = first.AddComponent<Puller>(p => p.Target = new Vector2(-4, 5));
        host.RunSeconds(1.5f);
        puller.Target = new Vector2(6, -6);
        host.RunSeconds(1.5f);

        Assert.All(joints, j => Assert.True(j.IsConnected));
        Assert.Equal(new Vector2(0.5f, 0), joints[0].ConnectedAnchor);
        Assert.All(joints, j => Assert.True(Gap(j) < 0.05f, $"{j.Name} came apart by {Gap(j)}"));
        Assert.True(Vector2.Distance(new Vector2(first.Transform.Position.X, first.Transform.Position.Y), new Vector2(6, -6)) < 2.5f,
            $"first at {first.Transform.Position}, last at {last.Transform.Position}");
        Assert.True(last.Transform.Position.Y < -3, $"the far end should have been dragged along: {last.Transform.Position}");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_link_pinned_to_the_world_swings_within_its_limits_and_rejoins_after_being_switched_off()
    {
        var arm = new SceneObject("arm");
        arm.Transform.Position = new Vector3(1, 0, 0);
        arm.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 0.2f));
        arm.AddComponent<Rigidbody2D>();
        var pin = arm.AddComponent<HingeJoint2D>(j =>
        {
            // The box is 2 wide and centred on x 1, so this end lies at the world's origin, and
            // with no ConnectedBody set the hinge holds it there.
            j.Anchor = new Vector2(-1, 0);
            j.UseLimits = true;
            j.Limits = new JointAngleLimits2D(-30, 10);
        });
        float lowest = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, pin.JointAngle);
        }
        // Gravity swings the free end down, to the negative side, until the lower limit of -30
        // stops it; two degrees of overshoot are accepted.
        Assert.InRange(lowest, -32f, -27f);
        Assert.Equal(new Vector2(0, 0), pin.ConnectedAnchor);
        var end = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(new Vector2(end.X, end.Y).Length() < 0.02f, $"the pinned end moved to {end}");

        arm.SetActive(false);
        Assert.False(pin.IsConnected);
        arm.SetActive(true);
        host.RunSeconds(1f);
        Assert.True(pin.IsConnected);
        Assert.InRange(pin.JointAngle, -32f, 12f);
        end = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(new Vector2(end.X, end.Y).Length() < 0.02f);
    }
}
