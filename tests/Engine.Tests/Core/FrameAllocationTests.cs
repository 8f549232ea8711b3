/*
 * Builds one scene for each test case and measures the bytes the current thread allocates while
 * that scene runs. The branch for the case sets up objects and leaves a play action, which is one
 * round of input or frames; a case without a branch gets 60 plain frames. Two rounds warm the
 * scene up and two more are measured, and both must come to zero. For the scenes with triggers and
 * with sounds, counters kept by the helper behaviours then show that the work really took place.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tests.UI;
using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>
/// Once warmed up, a frame allocates nothing on the main thread: the engine's own frame, the canvas with a pointer
/// moving over it, pressing, clicking and dragging, and tweens, routines and colliders at work. The headless host
/// is deterministic, so every frame is measured exactly.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A new member needs its own InlineData line to be measured, and a branch in the test unless
    /// plain frames are enough for it.
    /// </summary>
    public enum Scene
    {
        Empty, PointerOverCanvas, TweensRoutinesAndColliders, BodiesRollingAndPushing, BodiesRollingThroughTriggers, DelayedCallsPlayingSounds,
        FastBallBesideCratesAtRest,
    }

    private sealed class Zone : Behaviour, ITriggerHandler2D
    {
        /// <summary>
        /// Static, so the box zone and the round zone add to one total, which covers the warm-up
        /// rounds as well as the measured ones.
        /// </summary>
        public static int Entered;

        public void OnTriggerEnter2D(Collider2D other) => Entered++;
    }

    /// <summary>
    /// Added to every scene, so even the empty one has an Update, a LateUpdate and a transform that
    /// changes each frame.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public int Frames;
        protected internal override void Update() => Frames++;
        protected internal override void LateUpdate() => Transform.LocalEulerAngles = new Vector3(0, 0, Frames);
    }

    private sealed class Dragged : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public int Events;
        public void OnBeginDrag(PointerEventData data) => Events++;
        /// <summary>
        /// Moves by the pointer's own delta, so the object stays under the pointer and a drag there
        /// and back leaves it where it began.
        /// </summary>
        public void OnDrag(PointerEventData data) => Transform.Position += new Vector3(data.Delta, 0);
        public void OnEndDrag(PointerEventData data) => Events++;
        public void OnPointerEnter(PointerEventData data) => Events++;
        public void OnPointerExit(PointerEventData data) => Events++;
    }

    /// <summary>A tap's usual work: a call by name a moment later, which plays a short sound; the sounds end in play.</summary>
    private sealed class Chime : Behaviour
    {
        public AudioSource? Source;
        public int Rung;

        public void Tap() => Invoke(nameof(Ring), 0.1f);

        private void Ring()
        {
            Rung++;
            Source!.PlayOneShot();
        }
    }

    /// <summary>Keeps its body rolling to and fro, as a tilt or a push would.</summary>
    private sealed class Roll : Behaviour
    {
        public Rigidbody2D? Body;
        public float Speed = 2;
        /// <summary>
        /// Speed swings between -Speed and +Speed, one full swing taking 2π/3, about 2.1 seconds of
        /// game time. The vertical part is passed through, so falling and resting on the floor are
        /// left to the physics.
        /// </summary>
        protected internal override void FixedUpdate() => Body!.Velocity = new Vector2(MathF.Sin(Time.GameTime * 3) * Speed, Body.Velocity.Y);
    }

    private sealed class Pulse : Behaviour
    {
        public int Beats;

        protected internal override void Start() => StartCoroutine(Beat());

        private IEnumerator Beat()
        {
            // Made once and yielded again on each pass; a new one inside the loop would be an
            // allocation at every beat.
            var wait = new WaitForSeconds(0.25f);
            while (true)
            {
                Beats++;
                yield return null;
                yield return wait;
            }
        }
    }

    [Theory]
    [InlineData(Scene.Empty)]
    [InlineData(Scene.PointerOverCanvas)]
    [InlineData(Scene.TweensRoutinesAndColliders)]
    [InlineData(Scene.BodiesRollingAndPushing)]
    [InlineData(Scene.BodiesRollingThroughTriggers)]
    [InlineData(Scene.DelayedCallsPlayingSounds)]
    [InlineData(Scene.FastBallBesideCratesAtRest)]
    public void A_warmed_up_frame_allocates_nothing(Scene scene)
    {
        Action? play = null;
        // Stands outside the branches because all the scenes share it.
        new SceneObject("spinner").AddComponent<Spinner>();
        if (scene == Scene.PointerOverCanvas)
        {
            var canvas = UiKit.Canvas();
            int clicks = 0;
            var button = UiKit.Button(canvas.Transform, "button", new Vector2(-300, 0), new Vector2(200, 120));
            // The closure is made here, while the scene is built, so it falls outside the measured
            // rounds.
            button.OnClick.AddListener(() => clicks++);
            UiKit.Button(canvas.Transform, "other", new Vector2(300, 0), new Vector2(200, 120));
            var handle = UiKit.Image(canvas.Transform, "handle", new Vector2(0, 200), new Vector2(120, 120));
            handle.SceneObject.AddComponent<Dragged>();
            var a = UiKit.Centre(button);
            var b = UiKit.Centre(handle);
            play = () =>
            {
                host.Click(a);
                // Takes 21 positions, from the button at i = 0 to the handle at i = 20, so the
                // pointer leaves one and enters the other. The divisor is a float: whole-number
                // division would give 0 until the last step.
                for (int i = 0; i <= 20; i++)
                {
                    host.MoveMouse(Vector2.Lerp(a, b, i / 20f));
                    host.Step();
                }
                host.Drag(b, b + new Vector2(200, -100));
                // Brings the handle back to b. Without it the next round would press at b and find
                // the handle gone.
                host.Drag(b + new Vector2(200, -100), b);
            };
        }
        else if (scene == Scene.TweensRoutinesAndColliders)
        {
            var box = new SceneObject("box");
            box.AddComponent<BoxCollider2D>();
            box.AddComponent<Pulse>();
            Tween.Scale(box, new Vector3(2, 2, 1), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(0, 3, 0);
            ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
            ball.AddComponent<Rigidbody2D>();
            play = () => host.Run(60);
        }
        else if (scene is Scene.BodiesRollingAndPushing or Scene.BodiesRollingThroughTriggers)
        {
            var floor = new SceneObject("floor");
            floor.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(20, 1));
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(2, 1, 0);
            wall.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.2f, 1));
            var ball = new SceneObject("ball");
            // The floor's top is at 0.5 and the radius is 0.3, so a centre at 0.8 starts the ball
            // just touching it. The crate, with its lower edge at 0.75, has a short fall first.
            ball.Transform.Position = new Vector3(0, 0.8f, 0);
            ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
            var rb = ball.AddComponent<Rigidbody2D>();
            // The body has to exist before this, as Roll uses it in FixedUpdate without a null
            // check.
            ball.AddComponent<Roll>(r => r.Body = rb);
            var crate = new SceneObject("crate");
            crate.Transform.Position = new Vector3(-1, 1, 0);
            crate.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
            crate.AddComponent<Rigidbody2D>();
            if (scene == Scene.BodiesRollingThroughTriggers)
            {
                // A box and a round zone the ball and the crate keep entering and leaving: circles and boxes both ways.
                var zone = new SceneObject("zone");
                zone.Transform.Position = new Vector3(0.6f, 0.8f, 0);
                // The zone covers x 0.4 to 0.8 and y 0.3 to 1.3, across the path of a ball whose
                // centre is at height 0.8.
                zone.AddComponent<BoxCollider2D>(c => (c.Size, c.IsTrigger) = (new Vector2(0.4f, 1), true));
                var ring = new SceneObject("ring");
                ring.Transform.Position = new Vector3(-0.6f, 0.8f, 0);
                ring.AddComponent<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (0.3f, true));
                zone.AddComponent<Zone>();
                ring.AddComponent<Zone>();
            }
            play = () => host.Run(60);
        }
        else if (scene == Scene.DelayedCallsPlayingSounds)
        {
            var clip = AudioClip.Create("chime", 200, 1, 1000, new float[200]);
            // Not played on awake, so the sounds come from the chime's delayed calls alone.
            var source = new SceneObject("speaker").AddComponent<AudioSource>(s => (s.PlayOnAwake, s.Clip) = (false, clip));
            var chime = new SceneObject("chime").AddComponent<Chime>(c => c.Source = source);
            play = () =>
            {
                for (int i = 0; i < 4; i++)
                {
                    chime.Tap();
                    // The frames after each tap must outlast its 0.1 second delay, or the last
                    // call of a round would ring in the next one.
                    host.Run(15);
                }
            };
        }
        else if (scene == Scene.FastBallBesideCratesAtRest)
        {
            // The ball rolls fast enough for the continuous step, along the floor and past nothing it could hit; the
            // crates lie still. Neither kind of contact with the floor may cost anything in those steps.
            var floor = new SceneObject("floor");
            floor.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(40, 1));
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(0, 0.8f, 0);
            ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
            var rb = ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<Roll>(r => (r.Body, r.Speed) = (rb, 12));
            for (int i = 0; i < 3; i++)
            {
                var crate = new SceneObject("crate");
                // Places the crates at x -8, -9 and -10, each resting on the floor from the start:
                // 0.5 for its top plus half of the crate's 0.5 height gives 0.75.
                crate.Transform.Position = new Vector3(-8 - i, 0.75f, 0);
                crate.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
                crate.AddComponent<Rigidbody2D>();
            }
            play = () => host.Run(60);
        }
        play ??= () => host.Run(60);

        // The first rounds may allocate, since code is compiled and buffers grow to the size the
        // scene needs.
        play();
        play();
        var frames = new List<long>();
        // Two more rounds measured whole: any allocation in any of their frames is a fault.
        for (int round = 0; round < 2; round++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            play();
            // The difference is worked out before Add runs, and the next start is read after it,
            // so growth of this list is not counted.
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - start);
        }
        Assert.Equal(new long[] { 0, 0 }, frames.ToArray());
        // A scene that failed and logged errors could seem free of allocations for the wrong
        // reason.
        Assert.Empty(host.Errors);
        if (scene == Scene.BodiesRollingThroughTriggers)
        {
            Assert.True(Zone.Entered >= 4, $"the zones were entered {Zone.Entered} times");
        }
        if (scene == Scene.DelayedCallsPlayingSounds)
        {
            // Four rounds of four taps make 16, so each delayed call has rung by the end of its
            // round.
            Assert.Equal(16, EngineObject.FindObjectOfType<Chime>()!.Rung);
        }
    }
}
