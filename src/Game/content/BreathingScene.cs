/*
 * Shows an endless breath driven by one looping animation clip rather than by per-frame code.
 * Build places the chest figure, hangs two air puffs on it, and puts BreathScript and an Animator
 * on the same object. Clip finds the moving pieces by name and calls BreathScript's sound methods
 * through its events, so names in the figure, the puffs and the clip must agree.
 */
using BodyGame.Content.Body;
using BodyGame.Scenes.Organs;

namespace BodyGame.Content;

/// <summary>
/// "Breathing": the child's chest big on the screen; the lungs swell as the air puffs in at the nose and empty as it
/// puffs out of the mouth, to the breath sounds, for as long as the child watches.
/// </summary>
public static class BreathingScene
{
    public const string FigureName = "Chest";
    /// <summary>
    /// Seconds. The breath turns at OutAt, but key times such as 1.6, 1.7, 3.7 and 3.8 are written
    /// out in the clip, so changing either constant means checking those too.
    /// </summary>
    public const float Cycle = 4f;
    public const float OutAt = 2f;

    private static readonly Vector2 figureAt = new(-2.2f, -3.3f);
    private const float FigureScale = 1.5f;
    /// <summary>
    /// Nose and mouth are in the chest's own units, before FigureScale: the nose at (0.25, 3.82)
    /// lands near (-1.8, 2.4) in the world.
    /// </summary>
    private static readonly Vector2 nose = new(0.25f, 3.82f);
    private static readonly Vector2 mouth = new(0.02f, 3.62f);

    public static void Build()
    {
        OrganScene.Camera();
        var canvas = OrganScene.Canvas(BreathScript.InSound, BreathScript.OutSound);
        Clouds();
        var chest = OrganScene.Figure(FigureName, figureAt, FigureScale, 0, BodyArt.Figure, BodyArt.Face, BodyArt.Respiratory);
        Air(chest, "AirIn", nose);
        Air(chest, "AirOut", mouth);

        var caption = Ui.Label(canvas.Transform, "Caption", "breathing_in", 96, new Vector2(-480, 60), new Vector2(760, 200), new Vector2(1, 0.5f));
        caption.RaycastTarget = false;
        var hint = Ui.Label(canvas.Transform, "Hint", "breathing_hint", 44, new Vector2(-480, -150), new Vector2(760, 160), new Vector2(1, 0.5f));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.6f);

        // Sits beside the Animator because the clip's events call its methods by name on that
        // object.
        chest.SceneObject.AddComponent<BreathScript>(b => b.caption = caption);
        chest.SceneObject.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Breath", Clip()).SetDefaultState("Breath"));
        OrganScene.Game(canvas.Transform, finish: false);
    }

    /// <summary>One breath: in through the nose for two seconds, out through the mouth for two.</summary>
    public static AnimationClip Clip()
    {
        var up = new Vector3(1.14f, 1.12f, 1);
        var wide = new Vector3(1.035f, 1, 1);
        // Air comes in from the upper right, ending just beside the nose, and leaves the mouth to
        // the right and slightly down.
        var inTo = new Vector3(nose + new Vector2(0.1f, 0), 0);
        var inFrom = new Vector3(nose + new Vector2(1.3f, 0.35f), 0);
        var outFrom = new Vector3(mouth + new Vector2(0.15f, -0.05f), 0);
        var outTo = new Vector3(mouth + new Vector2(1.4f, -0.3f), 0);
        // Position keys are absolute, so the resting place is read from the art and the 0.22 drop
        // is added to it. First throws if the art has no piece of this name.
        var d = BodyArt.View(BodyArt.Respiratory).First(p => p.Name == "diaphragm").Position;
        var dia = new Vector3(d, 0);
        var small = new Vector3(0.1f, 0.1f, 1);
        var big = new Vector3(0.42f, 0.42f, 1);
        // Every track ends at Cycle on the value it shows at 0, except the puffs' position and
        // scale. Those jump back when the loop restarts, unseen, because their alpha is 0 at both
        // ends. AirIn fades out by 1.6, just before the lungs peak at 1.7, and AirOut stays
        // invisible until OutAt.
        return new AnimationClip("Breath", loop: true)
            .KeyScale("lung_l", Swell(Vector3.One, up))
            .KeyScale("lung_r", Swell(Vector3.One, up))
            .KeyScale("bronchi", Swell(Vector3.One, new Vector3(1.08f, 1.05f, 1)))
            .KeyScale("body", Swell(Vector3.One, wide))
            .KeyPosition("diaphragm", Swell(dia, dia + new Vector3(0, -0.22f, 0)))
            .KeyPosition("AirIn", (0, inFrom), (1.6f, inTo), (Cycle, inTo))
            .KeyAlpha("AirIn", (0, 0f), (0.3f, 1f), (1.3f, 1f), (1.6f, 0f), (Cycle, 0f))
            .KeyScale("AirIn", (0, new Vector3(0.4f, 0.4f, 1)), (1.6f, new Vector3(0.1f, 0.1f, 1)), (Cycle, new Vector3(0.1f, 0.1f, 1)))
            .KeyPosition("AirOut", (0, outFrom), (OutAt, outFrom), (3.8f, outTo), (Cycle, outTo))
            .KeyAlpha("AirOut", (0, 0f), (OutAt, 0f), (2.3f, 1f), (3.5f, 1f), (3.8f, 0f), (Cycle, 0f))
            .KeyScale("AirOut", (0, small), (OutAt, small), (3.8f, big), (Cycle, big))
            .AddEvent(0f, nameof(BreathScript.PlaySndIn))
            .AddEvent(OutAt, nameof(BreathScript.PlaySndOut));
    }

    // At rest, growing to the peak while breathing in, held, and back while breathing out.
    private static (float, Vector3)[] Swell(Vector3 rest, Vector3 peak) =>
        new[] { (0f, rest), (1.7f, peak), (OutAt, peak), (3.7f, rest), (Cycle, rest) };

    /// <summary>
    /// Starts fully transparent so no puff shows before the clip takes over its alpha. The name
    /// must match a track in Clip, which also drives its place and size.
    /// </summary>
    private static void Air(Transform chest, string name, Vector2 at)
    {
        var puff = OrganScene.Sprite(chest, name, "ui/shapes/cloud", at, 80, 0.1f);
        puff.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>
    /// Clouds have no parent, so they stay out of the chest's scale and animation. Each drifts 0.6
    /// to the right and back, the first between x 3.2 and 3.8.
    /// </summary>
    private static void Clouds()
    {
        (float X, float Y, float S)[] clouds = { (3.2f, 4.1f, 1.1f), (7.2f, 3.4f, 0.8f), (-7.4f, 3.9f, 0.9f) };
        foreach (var (x, y, s) in clouds)
        {
            var c = OrganScene.Sprite(null, "Cloud", "ui/shapes/cloud", new Vector2(x, y), -10, s);
            c.SortingLayerName = "Background";
            Engine.Tweening.Tween.MoveX(c.SceneObject, x + 0.6f, 6f).SetEase(Engine.Tweening.Ease.InOutSine).SetLoops(-1, pingPong: true);
        }
    }
}
