/*
 * Checks the figure-tracing game, in which a pen follows the finger through numbered points, a
 * completed figure turns into its picture, and the next of five figures follows. Tests first get
 * past the tutor hand, because the pen is locked until it is tapped. They then either steer the
 * mouse with Hold, SlideTo and Lift, or call Touch on the pen to test the order rules without
 * movement. The current figure and its pen change as the game advances, so tests keep the pen they
 * began with in a local.
 */
using BodyGame.Content;
using BodyGame.MiniGames.Figures;
using BodyGame.UI;

namespace Game.Tests.MiniGames;

public sealed class FiguresTests : RuleGameTest
{
    private static ChargingScript Charging => ChargingScript.instance!;

    private static BallScript Ball => Charging.Current!.ball!;

    /// <summary>
    /// Single throws if the current figure has no point with this number or has two of them.
    /// </summary>
    private static PointFigure Point(int number) =>
        Charging.Current!.GetComponentsInChildren<PointFigure>().Single(p => p.Name == FiguresScene.PointPrefix + number);

    private static Vector2 ScreenOf(SceneObject so)
    {
        var p = Camera.Main!.WorldToScreenPoint(so.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Waits until the figure is nearly opaque and its pen is unlocked; pressing earlier would not
    /// move the pen.
    /// </summary>
    private void Started()
    {
        OpenGame(SceneNames.Figures, 1f);
        Tap(FiguresScene.TutorName);
        Assert.True(RunUntil(() => Charging.Current is { Alpha: >= 0.99f } f && f.ball!.canMove, 3f), "the first figure did not show");
    }

    /// <summary>
    /// The button stays down on return, so later SlideTo calls drag the pen until Lift releases it.
    /// </summary>
    private void Hold(Vector2 at)
    {
        Input.Driver.SetMousePosition(at);
        Input.Driver.SetMouseButton(0, true);
        Run(0.05f);
    }

    // the finger slides to a point and stays until the pen has caught up with it
    private void SlideTo(SceneObject target)
    {
        Input.Driver.SetMousePosition(ScreenOf(target));
        // The result is not checked here: if the pen does not arrive within 3 seconds, the
        // caller's own assertions have to show it.
        RunUntil(() => Vector2.Distance(Flat(Ball.Transform.Position), Flat(target.Transform.Position)) < 0.05f, 3f);
    }

    private void Lift()
    {
        Input.Driver.SetMouseButton(0, false);
        Run(0.1f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares X and Y within 0.001 and ignores depth.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(Flat(expected), Flat(actual)) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_hand_waits_for_a_touch_then_goes_and_the_first_figure_shows_with_its_finger()
    {
        OpenGame(SceneNames.Figures, 1f);
        var hand = Named(FiguresScene.TutorName).GetComponent<HandTutor>()!;
        Assert.Equal("1/5", Charging.CountText!.Content);
        // Before the touch the figure is already chosen but invisible, and its pen does not move.
        Assert.Equal(0f, Charging.Current!.Alpha);
        Assert.False(Ball.canMove);
        Assert.Equal(5, Charging.FingerId.Distinct().Count());

        Tap(FiguresScene.TutorName);
        Run(1.5f);
        Assert.True(hand.Gone);
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.True(Named(FiguresScene.HandName).ActiveSelf);
        var figure = Charging.Current!;
        Assert.Equal(1f, figure.Alpha, 2);
        // One Id ties the parts together: it is the value given to the hand's animator, the suffix
        // of its state name and the index of the line's colour. Alpha is left out of the colour
        // comparison.
        Assert.Equal(figure.Id, Charging.HandGame!.GetInteger(ChargingScript.FingerParameter));
        Assert.True(Charging.HandGame.IsInState("Finger" + figure.Id));
        Assert.Equal(FiguresScene.FingerColours[figure.Id], figure.Line!.StartColor with { A = 1 });
    }

    [Fact]
    public void A_figure_traced_in_order_pins_each_point_and_turns_into_its_picture_then_the_next_follows()
    {
        Started();
        var ball = Ball;
        // Sorted by check number, because the pen accepts points in that order alone. The start
        // point is left out here, since the pen already stands on it.
        var points = Charging.Current!.GetComponentsInChildren<PointFigure>().Where(p => p != ball.StartPoint)
            .OrderBy(p => p.NumberCheckPoint).Select(p => p.SceneObject).ToList();
        // A figure without a finish point is closed, so the trace has to end back at its start.
        if (ball.FinishPoint == null)
        {
            points.Add(ball.StartPoint!.SceneObject);
        }
        Hold(ScreenOf(ball.SceneObject));
        for (int i = 0; i < points.Count; i++)
        {
            SlideTo(points[i]);
            // Vertex 0 of the line belongs to the start, so the point with index i is pinned at
            // vertex i + 1.
            Assert.Equal(i + 1, ball.Points.Count);
            // the line is pinned at the point reached, and every vertex after it waits there for the pen
            Near(points[i].Transform.Position, ball.Line!.GetPosition(i + 1));
        }
        Lift();
        Assert.True(ball.IsComplete);
        Assert.Equal(points.Count, Plays("PointSND"));
        Assert.Equal(1, Plays("PictureSND"));
        // Leaves time for the picture to fade in; the longer run after it covers the change to the
        // second figure.
        Run(0.6f);
        Assert.Same(Charging.Current!.SpriteFigure, Charging.Picture!.Sprite);
        Assert.Equal(1f, Charging.Picture.Color.A, 2);
        Run(3.5f);
        Assert.Equal("2/5", Charging.CountText!.Content);
        Assert.NotSame(ball, Ball);
    }

    [Fact]
    public void Points_out_of_order_count_for_nothing_and_the_right_one_afterwards_goes_on()
    {
        Started();
        var ball = Ball;
        // Point 2 is refused while 1 is outstanding. After 1 has counted, both the early 3 and the
        // repeated 1 are ignored, and 2 is accepted next.
        ball.Touch(Point(2));
        Assert.Empty(ball.Points);
        ball.Touch(Point(1));
        Assert.Single(ball.Points);
        ball.Touch(Point(3));
        ball.Touch(Point(1));
        Assert.Single(ball.Points);
        ball.Touch(Point(2));
        Assert.Equal(new[] { "Point1", "Point2" }, ball.Points.Select(p => p.Name));
        // the end of the figure became the last number to reach once the first point was reached
        var end = ball.FinishPoint ?? ball.StartPoint!;
        // In a closed figure the end is the start point itself, which gets this number only after
        // the trace has begun.
        Assert.Equal(ball.maxPoint - 2, end.NumberCheckPoint);
        Assert.False(ball.IsComplete);
    }

    [Fact]
    public void Lifting_the_finger_mid_figure_puts_the_pen_back_and_clears_the_line_and_the_points_count_again()
    {
        Started();
        var ball = Ball;
        var home = ball.StartPos;
        Hold(ScreenOf(ball.SceneObject));
        SlideTo(Point(1).SceneObject);
        SlideTo(Point(2).SceneObject);
        Assert.Equal(2, ball.Points.Count);
        Lift();
        Assert.Empty(ball.Points);
        Assert.Equal(0, ball.currentPointLine);
        Near(home, ball.Transform.Position);
        // The start point's number and collider return to their initial state, because reaching
        // the first point can turn it into the end of a closed figure.
        Assert.Equal(0, ball.StartPoint!.NumberCheckPoint);
        Assert.False(ball.StartPoint.Collider!.Enabled);
        Assert.True(Point(1).Collider!.Enabled && Point(2).Collider!.Enabled);
        // Vertices after the first must lie at home again, so that no part of the abandoned trace
        // stays visible.
        for (int i = 1; i < ball.Line!.PositionCount; i++)
        {
            Near(home, ball.Line.GetPosition(i));
        }
        // A second attempt shows that the reset points can be collected again.
        Hold(ScreenOf(ball.SceneObject));
        SlideTo(Point(1).SceneObject);
        Assert.Single(ball.Points);
        Lift();
    }

    [Fact]
    public void The_play_script_traces_all_five_figures_with_five_fingers_and_wins()
    {
        // The limit covers all five figures, with the fades between them, in one run.
        PlayScript("play:Figures", 150f);
        AssertOneWin();
    }
}
