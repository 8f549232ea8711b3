using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// Physics costs the game pays every step or every pointer event: the jointed stick figure (15 bodies, 14 hinges,
/// one bone dragged about) and a pointer hit test over 200 colliders. Goals: a step under 0.2 ms; the hit test is
/// part of a 50 µs budget shared with the user interface's 500 elements.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;
    private Rigidbody2D hand = null!;
    private Vector2 screenPoint;
    private readonly List<RaycastResult> hits = new();
    private int step;

    [GlobalSetup(Target = nameof(StepJointedFigure))]
    public void SetUpFigure()
    {
        host = new HeadlessHost();
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -6, 0);
        ground.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(30, 1));
        // Pelvis, torso, head; two arms of three bones; two legs of three bones: 15 bodies.
        var pelvis = Bone("pelvis", null, new Vector2(0, 0), new Vector2(0.8f, 0.4f), Vector2.Zero);
        var torso = Bone("torso", pelvis, new Vector2(0, 1), new Vector2(0.8f, 1.4f), new Vector2(0, -0.7f));
        Bone("head", torso, new Vector2(0, 2.2f), new Vector2(0.6f, 0.6f), new Vector2(0, -0.3f), circle: true);
        Rigidbody2D last = null!;
        foreach (var side in new[] { -1f, 1f })
        {
            var upper = Bone("upperArm", torso, new Vector2(side * 0.9f, 1.5f), new Vector2(0.8f, 0.2f), new Vector2(-side * 0.4f, 0));
            var fore = Bone("foreArm", upper, new Vector2(side * 1.7f, 1.5f), new Vector2(0.8f, 0.2f), new Vector2(-side * 0.4f, 0));
            last = Bone("hand", fore, new Vector2(side * 2.3f, 1.5f), new Vector2(0.3f, 0.3f), new Vector2(-side * 0.15f, 0), circle: true);
            var thigh = Bone("thigh", pelvis, new Vector2(side * 0.3f, -0.7f), new Vector2(0.25f, 1f), new Vector2(0, 0.5f));
            var shin = Bone("shin", thigh, new Vector2(side * 0.3f, -1.7f), new Vector2(0.25f, 1f), new Vector2(0, 0.5f));
            Bone("foot", shin, new Vector2(side * 0.45f, -2.3f), new Vector2(0.5f, 0.2f), new Vector2(-side * 0.15f, 0.1f));
        }
        hand = last;
        physics = EngineRuntime.Current.GetSystem<PhysicsSystem>();
        for (int i = 0; i < 100; i++)
        {
            StepJointedFigure();
        }
    }

    private static Rigidbody2D Bone(string name, Rigidbody2D? parent, Vector2 at, Vector2 size, Vector2 anchor, bool circle = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        if (circle)
        {
            o.AddComponent<CircleCollider2D>(c => c.Radius = size.X / 2);
        }
        else
        {
            o.AddComponent<BoxCollider2D>(c => c.Size = size);
        }

        var rb = o.AddComponent<Rigidbody2D>();
        if (parent != null)
        {
            o.AddComponent<HingeJoint2D>(j =>
            {
                j.ConnectedBody = parent;
                j.Anchor = anchor;
                j.UseLimits = true;
                j.Limits = new JointAngleLimits2D(-90, 90);
            });
        }

        return rb;
    }

    /// <summary>One 50 Hz step with a hand dragged round a circle, as a finger would, so the figure never rests.</summary>
    [Benchmark]
    public void StepJointedFigure()
    {
        float a = step++ * 0.05f;
        var target = new Vector2(MathF.Cos(a) * 4, MathF.Sin(a) * 2 + 1);
        hand.Velocity = Vector2.Clamp((target - hand.Position) * 3, new Vector2(-60), new Vector2(60));
        physics.FixedStep(Time.FixedDeltaTime);
    }

    [GlobalSetup(Targets = new[] { nameof(HitTest200Colliders), nameof(SyncThenHitTest200Colliders) })]
    public void SetUpColliders()
    {
        host = new HeadlessHost();
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var board = new SceneObject("board");
        for (int i = 0; i < 200; i++)
        {
            // A 20 x 10 grid of overlapping pieces under a parent, some of them turned, circles and boxes mixed.
            var o = new SceneObject("piece" + i, board.Transform);
            o.Transform.LocalPosition = new Vector3(-9 + i % 20 * 0.95f, -4.5f + i / 20 * 0.95f, -(i % 3));
            o.Transform.LocalEulerAngles = new Vector3(0, 0, i * 7 % 45);
            if (i % 4 == 0)
            {
                o.AddComponent<CircleCollider2D>(c => c.Radius = 0.6f);
            }
            else
            {
                o.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.1f, 1.1f));
            }
        }
        var s = camera.WorldToScreenPoint(new Vector3(0.5f, 0.3f, 0));
        screenPoint = new Vector2(s.X, s.Y);
        physics = EngineRuntime.Current.GetSystem<PhysicsSystem>();
        Physics2D.SyncTransforms();
    }

    /// <summary>The pointer's hit test against 200 colliders, as the event system asks it each frame.</summary>
    [Benchmark]
    public int HitTest200Colliders()
    {
        hits.Clear();
        Physics2D.Raycaster.Raycast(screenPoint, hits);
        return hits.Count;
    }

    /// <summary>The same after the once-per-frame check of every collider's placement (nothing moved).</summary>
    [Benchmark]
    public int SyncThenHitTest200Colliders()
    {
        physics.Sync();
        hits.Clear();
        Physics2D.Raycaster.Raycast(screenPoint, hits);
        return hits.Count;
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();
}
