/*
 * Drives the stick figure's physics through pointer input and checks the pull on a held bone, the
 * star goal and the pause blocker. The first test builds a camera, a controller and one body by
 * hand so the pull can be measured in numbers; the others load "StickFigure" and reach the
 * controller through SceletonController.inst. A press on a bone sets CanMove and currentRigidbody
 * on that controller, and a release clears CanMove, so the tests read those fields to tell whether
 * a grab took hold.
 */
using BodyGame.Content;
using BodyGame.Scenes.Body;

namespace Game.Tests.Body;

public sealed class SkeletonTests : BodyTest
{
    private Rigidbody2D Bone(string name) => Find(name).GetComponent<Rigidbody2D>()!;

    private Vector2 ScreenOf(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The limit applies to the offset, before the factor: 100 units are cut to 20 and then tripled
    /// to 60, while 2 units give 6. Limiting the finished speed instead would give 20 in the first
    /// two cases.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f)]
    [InlineData(20f, 60f)]
    [InlineData(2f, 6f)]
    public void A_held_bone_is_pulled_at_three_times_its_distance_limited_on_each_axis(float distance, float expected)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _ = cam;
        var controller = new SceneObject("Controller").AddComponent<SceletonController>();
        var bone = new SceneObject("Bone");
        // Without gravity the velocity read at the end comes from the pull alone.
        var body = bone.AddComponent<Rigidbody2D>(b => b.GravityScale = 0);
        bone.AddComponent<BoxCollider2D>();
        Host.Step();
        controller.currentRigidbody = body;
        controller.CanMove = true;
        // The target lies right and down by the same amount, so one step checks both axes and both
        // signs.
        var target = Camera.Main!.WorldToScreenPoint(new Vector3(distance, -distance, 0));
        Input.Driver.SetMousePosition(new Vector2(target.X, target.Y));
        Input.Driver.SetMouseButton(0, true);
        Host.Step(0.02f);
        Assert.Equal(expected, body.Velocity.X, 2);
        Assert.Equal(-expected, body.Velocity.Y, 2);
        Assert.Equal(3f, controller.SpeedFactor);
        Assert.Equal(20f, controller.MaxSpeed);
    }

    [Fact]
    public void Releasing_anywhere_stops_the_pull_and_a_press_beside_the_figure_pulls_nothing()
    {
        Load("StickFigure", 0.5f);
        var controller = SceletonController.inst!;
        var skull = Find("skull");
        var start = ScreenPoint(skull);
        Host.PointerDown(start);
        Assert.True(controller.CanMove);
        Assert.Same(skull.GetComponent<Rigidbody2D>(), controller.currentRigidbody);
        // The release comes 600 pixels from the press, so it has to count even when the pointer is
        // no longer over the skull.
        Host.Drag(start, start + new Vector2(600, 0));
        Host.PointerUp(start + new Vector2(600, 0));
        Assert.False(controller.CanMove);

        Host.PointerDown(new Vector2(150, 400));
        Host.RunSeconds(0.3f);
        Assert.False(controller.CanMove);
        Host.PointerUp(new Vector2(150, 400));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void Pulled_about_at_any_frame_rate_the_figure_stays_whole_on_screen_and_above_the_floor(float frameTime)
    {
        Load("StickFigure", 0.5f);
        var bodies = EngineObject.FindObjectsOfType<Rigidbody2D>();
        // Fifteen bodies and fourteen joints: one joint fewer than bodies, as in a figure linked
        // without loops.
        Assert.Equal(15, bodies.Count);
        var joints = EngineObject.FindObjectsOfType<HingeJoint2D>();
        Assert.Equal(14, joints.Count);
        var hand = Find("hand_r");
        Host.FrameTime = frameTime;
        Host.PointerDown(ScreenPoint(hand));
        var corners = new[] { new Vector2(100, 1000), new Vector2(1800, 1000), new Vector2(1800, 60), new Vector2(100, 60), new Vector2(960, 540) };
        foreach (var corner in corners)
        {
            Input.Driver.SetMousePosition(corner);
            // Holds each corner for at least three frames: with 1 s frames that is 3 s, with the
            // shorter ones 1 s.
            Host.RunSeconds(Math.Max(1f, frameTime * 3));
        }
        Host.PointerUp(corners[^1]);
        Host.RunSeconds(3f);
        // Half the view's height in world units; times 16/9 it gives half the width. Both checks
        // below allow a body's centre half a unit beyond the edge.
        var half = Camera.Main!.OrthographicSize;
        foreach (var b in bodies)
        {
            Assert.True(b.Position.Y > StickFigureScene.FloorTop - 0.5f && b.Position.Y < half + 0.5f, $"{b.Name} at {b.Position}");
            Assert.True(MathF.Abs(b.Position.X) < half * 16f / 9f + 0.5f, $"{b.Name} at {b.Position}");
        }
        foreach (var j in joints)
        {
            // Both anchors mark the same point of the joint, seen from either body. In world space
            // the gap between them shows how far the joint was torn open.
            var a = j.Transform.TransformPoint(new Vector3(j.Anchor, 0));
            var c = j.ConnectedBody!.Transform.TransformPoint(new Vector3(j.ConnectedAnchor, 0));
            Assert.True(Vector3.Distance(a, c) < 0.25f, $"{j.Name} opened {Vector3.Distance(a, c):0.00}");
        }
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void Six_different_bones_light_the_six_stars_and_end_the_play_at_the_body_menu()
    {
        Load("StickFigure", 0.5f);
        var goal = EngineObject.FindObjectOfType<StickFigureGoal>()!;
        var wake = EngineObject.FindObjectOfType<WakeOnGrab>()!;
        Assert.All(wake.bodies, b => Assert.Equal(0f, b.GravityScale));
        // The skull comes twice, so six clicks make only five different bones and the goal must
        // stay open.
        foreach (var name in new[] { "skull", "skull", "hand_l", "hand_r", "foot_l", "foot_r" })
        {
            var pt = ScreenPoint(Find(name).Transform.Find("Collider")!.SceneObject);
            Host.Click(pt);
        }
        Assert.Equal(5, goal.Moved);
        Assert.False(goal.reached);
        // The bodies hang without gravity until the first grab; from then on they weigh.
        Assert.All(wake.bodies, b => Assert.Equal(1f, b.GravityScale));
        Host.Click(ScreenPoint(Find("pelvis").Transform.Find("Collider")!.SceneObject));
        Assert.True(goal.reached);
        FinishToMenu();
    }

    [Fact]
    public void While_the_pause_card_is_open_a_press_on_a_bone_grabs_nothing()
    {
        Load("StickFigure", 0.5f);
        var game = BodyGame.Core.Game.gameInstance!;
        game.InvokePause(0f);
        Host.RunSeconds(0.8f);
        Assert.True(game.pausePopup!.isShowing);
        Assert.Equal(1, OHMYGOSH.openedpanel);
        var controller = SceletonController.inst!;
        // the skull lies beside the card, under the blocker only
        Host.PointerDown(ScreenPoint(Find("foot_l").Transform.Find("Collider")!.SceneObject));
        Assert.False(controller.CanMove);
        Host.PointerUp(ScreenPoint(Find("foot_l").Transform.Find("Collider")!.SceneObject));
        game.pausePopup.ClosePanel();
        Host.RunSeconds(0.8f);
        Assert.Equal(0, OHMYGOSH.openedpanel);
        // The same press now grabs, which proves that the card stopped the earlier one and not a
        // badly aimed point.
        Host.PointerDown(ScreenPoint(Find("foot_l").Transform.Find("Collider")!.SceneObject));
        Assert.True(controller.CanMove);
    }
}
