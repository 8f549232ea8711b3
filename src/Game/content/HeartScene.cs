/*
 * Builds the heart scene and the looping clip that drives it. Build lays out the monitor, an
 * inactive line template and the heart, then hands the template and its parent to HeartScript. The
 * Animator on the same heart object plays Clip, whose events name two HeartScript methods: one at
 * the start of the beat for the trace, one just before the first squeeze for the sound. The clip's
 * length and the line's period both come from Period, which keeps picture and trace in step.
 */
using BodyGame.Scenes.Organs;

namespace BodyGame.Content;

/// <summary>
/// "Heart": a big friendly heart beating lub-dub once a second, and beside it a monitor whose cardiogram is drawn beat
/// by beat, for as long as the child watches.
/// </summary>
public static class HeartScene
{
    public const string HeartName = "BigHeart";
    public const string CardiogramName = "Cardiogram";
    /// <summary>
    /// Sets both the last key of the clip and CardioLine.period. The inner key times in Clip are
    /// fixed numbers up to 0.75, so a shorter period than that would put the last key before them.
    /// </summary>
    public const float Period = 1f;
    public const float BeatWidth = 2.2f;
    public const float Pen = 3f;
    /// <summary>
    /// From here to Pen is 3 + 3.2 = 6.2 units, room for about 2.8 beats of width 2.2.
    /// </summary>
    public const float LeftEdge = -3.2f;

    private static readonly Vector2 heartAt = new(-4.3f, 0.1f);
    private static readonly Vector2 monitorAt = new(3.5f, -0.2f);

    public static void Build()
    {
        OrganScene.Camera();
        var canvas = OrganScene.Canvas(SoundHeart.Effect);

        var monitor = OrganScene.Sprite(null, "Monitor", "Organs/monitor", monitorAt, 0);
        // A child of the monitor, so the pen and the line template are placed relative to the
        // screen and follow it if monitorAt changes.
        var cardiogram = new SceneObject(CardiogramName, monitor.Transform).Transform;
        cardiogram.LocalPosition = new Vector3(0, 0.05f, 0);
        var template = new SceneObject("Line", cardiogram);
        template.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.StartWidth = l.EndWidth = 0.09f;
            l.Color = Color.FromHex("#7bf1a8");
            l.SortingLayerName = OrganScene.FigureLayer;
            l.SortingOrder = 5;
        });
        template.AddComponent<CardioLine>(c =>
        {
            c.width = BeatWidth;
            c.period = Period;
            c.pen = Pen;
            c.left = LeftEdge;
        });
        // Switched off once configured: it serves as the pattern handed to HeartScript.Lines, not
        // as a visible line.
        template.SetActive(false);
        // The pen: a bright dot where the trace is drawn.
        var pen = OrganScene.Sprite(cardiogram, "Pen", "ui/shapes/dot", new Vector2(Pen, 0), 6, 0.35f);
        pen.Color = Color.FromHex("#c8ffd9");

        var heart = OrganScene.Sprite(null, HeartName, "Organs/heart", heartAt, 0);
        var label = Ui.Label(canvas.Transform, "LubDub", "heart_lubdub", 84, new Vector2(350, 330), new Vector2(700, 140));
        label.RaycastTarget = false;
        var hint = Ui.Label(canvas.Transform, "Hint", "heart_hint", 44, new Vector2(350, -380), new Vector2(900, 150));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.6f);
        heart.SceneObject.AddComponent<HeartScript>(h =>
        {
            h.Cardiogram = cardiogram;
            h.Lines = template;
            h.beatLabel = label;
        });
        heart.SceneObject.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Beat", Clip()).SetDefaultState("Beat"));
        OrganScene.Game(canvas.Transform, finish: false);
    }

    /// <summary>One beat: the line starts at once, the heart squeezes (lub, then dub) as the trace spikes.</summary>
    public static AnimationClip Clip()
    {
        var one = Vector3.One;
        // The first and last keys are both full size, so the loop restarts without a jump. The
        // larger squeeze peaks at 0.37 (1.13 wide) and the smaller at 0.6 (1.07), with a slight
        // dip below full size at 0.47 between them.
        return new AnimationClip("Beat", loop: true)
            .KeyScale("", (0, one), (0.3f, one), (0.37f, new Vector3(1.13f, 1.1f, 1)), (0.47f, new Vector3(0.97f, 0.98f, 1)),
                (0.6f, new Vector3(1.07f, 1.06f, 1)), (0.75f, one), (Period, one))
            .AddEvent(0f, nameof(HeartScript.CreatLine))
            .AddEvent(0.33f, nameof(HeartScript.PlaySnd));
    }
}
