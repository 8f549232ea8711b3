/*
 * Builds the exercise scene piece as a resource template: Register ties Build to Path, and Build
 * sets up three puppets, their animators, scripts and one button. Each figure is a root that is
 * placed, scaled and tapped, with a rig inside that the clips move, so a clip that keys the rig's
 * own position cannot shift the figure from its spot. Tap listeners are added on top of the
 * figures' own ones, so one tap can both drive a child and fill the meter.
 */
using BodyGame.Scenes.Body;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content.Body;

/// <summary>
/// "muscles/Exercise": three exercising children on the grass. The runner (left) and the jumping one (right) go
/// faster with every tap and slow down by themselves; the one in the middle does the exercise its button picks.
/// Taps on any of them fill the scene's muscle meter (<see cref="TrainingGoal"/>, found in the scene).
/// </summary>
public static class ExerciseTemplate
{
    public const string Path = "muscles/Exercise";
    public const string RunnerName = "Runner";
    public const string JumperName = "Jumper";
    public const string TrainerName = "Trainer";
    public const string ExerciseButton = "ExerciseButton";
    /// <summary>
    /// Ground height in the template's own units; Figure measures the feet from it.
    /// </summary>
    public const float FloorTop = -4.35f;

    public static void Register() => Resources.RegisterTemplate(Path, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Exercise");

        var runner = Figure(root.Transform, RunnerName, new Vector2(-5.6f, 0), 0.6f, 0);
        var runAnim = Animate(runner, new AnimatorController().AddState("Run", ExerciseClips.Run()).SetDefaultState("Run"));
        // Switched off at the start, so the runner keeps the pose of Puppet.Build until the
        // animator is enabled.
        runAnim.Enabled = false;
        runner.rig.AddComponent<Poehali>(p => p.id = 0.4f);
        var runScript = runner.rig.AddComponent<RunnerScript>(r => r.Anim = runAnim);
        runner.button.onClick.AddListener(_ => runScript.BtnClick());

        var jumper = Figure(root.Transform, JumperName, new Vector2(5.6f, 0), 0.6f, 40);
        // Show starts true, which keeps the greeting from passing on to the jumping jacks until it
        // is set to false.
        var jumpAnim = Animate(jumper, new AnimatorController()
            .AddBool(ExerciseClips.Show, true)
            .AddState("Hello", ExerciseClips.Hello())
            .AddState("Jacks", ExerciseClips.Jacks())
            .SetDefaultState("Hello")
            .AddTransition("Hello", "Jacks", AnimatorCondition.IsFalse(ExerciseClips.Show)));
        jumpAnim.Enabled = false;
        jumper.rig.AddComponent<Poehali>(p => p.id = 0.8f);
        jumper.rig.AddComponent<OffAnimScript>();
        // The puffs hang on the root, not the rig, so they share the figure's scale but do not hop
        // with it.
        var puffs = Puffs(jumper.root.Transform);
        var action = jumper.rig.AddComponent<ActionBtn>(a =>
        {
            a.Anim = jumpAnim;
            a.Air = puffs;
        });
        jumper.button.onClick.AddListener(_ => action.BtnClick());

        // A puppet takes ten sorting orders, so the bases 0, 40 and 80 keep the three figures from
        // mixing their layers.
        var trainer = Figure(root.Transform, TrainerName, new Vector2(0, 0.2f), 0.66f, 80);
        // No exercise leads straight to another: Show must return to 0, which brings "Stand",
        // before a new number can start the next one. Setting 2 during "Squat" alone changes
        // nothing.
        var trainAnim = Animate(trainer, new AnimatorController()
            .AddInteger(ExerciseClips.Show)
            .AddState("Stand", ExerciseClips.Stand())
            .AddState("Squat", ExerciseClips.Squat())
            .AddState("Curl", ExerciseClips.Curl())
            .AddState("Stretch", ExerciseClips.Stretch())
            .SetDefaultState("Stand")
            .AddTransition("Stand", "Squat", AnimatorCondition.Equal(ExerciseClips.Show, 1))
            .AddTransition("Stand", "Curl", AnimatorCondition.Equal(ExerciseClips.Show, 2))
            .AddTransition("Stand", "Stretch", AnimatorCondition.Equal(ExerciseClips.Show, 3))
            .AddTransition("Squat", "Stand", AnimatorCondition.Equal(ExerciseClips.Show, 0))
            .AddTransition("Curl", "Stand", AnimatorCondition.Equal(ExerciseClips.Show, 0))
            .AddTransition("Stretch", "Stand", AnimatorCondition.Equal(ExerciseClips.Show, 0)));
        _ = trainAnim;

        var canvas = Ui.Canvas("ExerciseCanvas", 1);
        canvas.Transform.SetParent(root.Transform, false);
        // Anchored to the lower right corner, so the offset runs 130 left and 150 up from there.
        var btn = Tiles.Button(canvas.Transform, ExerciseButton, "muscles", "training", new Vector2(-130, 150), 200, new Vector2(1, 0));
        Ui.Label(btn.Transform, "Name", "exercise_go", 34, new Vector2(0, -125), new Vector2(300, 50));
        var body = trainer.rig.AddComponent<BodyAnim>(b => b.Btn = btn);
        // Captured by the listener below, so the count lives as long as the button and starts anew
        // with each build.
        int next = 0;
        btn.OnClick.AddListener(() =>
        {
            // Cycles 1, 2, 3 and back to 1, since 3 % 3 + 1 = 1; 0 is left out because it means
            // standing.
            next = next % 3 + 1;
            // The counterpart of the "onBtn" event at the end of the exercise clips.
            body.offBtn();
            body.SetAnim(next);
            Tap();
        });
        // A tap on the trainer counts for the meter but leaves the exercise as it is.
        trainer.button.onClick.AddListener(_ => Tap());
        runner.button.onClick.AddListener(_ => Tap());
        jumper.button.onClick.AddListener(_ => Tap());
        return root;
    }

    /// <summary>
    /// Looks the goal up on every tap; in a scene without one the tap does nothing.
    /// </summary>
    private static void Tap() => EngineObject.FindObjectOfType<TrainingGoal>()?.Tap();

    private sealed record Placed(SceneObject root, SceneObject rig, WorldButton button);

    // A figure standing on the grass: the root places and scales it and takes the taps; the rig inside is animated.
    private static Placed Figure(Transform parent, string name, Vector2 at, float scale, int order)
    {
        var root = new SceneObject(name, parent);
        // The point 4.05 below the figure's origin lands on FloorTop whatever the scale, and at.Y
        // lifts it from there. For the runner: -4.35 + 4.05 × 0.6 = -1.92.
        root.Transform.LocalPosition = new Vector3(at.X, FloorTop + 4.05f * scale + at.Y, 0);
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
        root.AddComponent<BoxCollider2D>(b =>
        {
            // In the root's units, so the scale applies: at 0.6 the tap box is 2.04 wide and 5.64
            // high.
            b.Size = new Vector2(3.4f, 9.4f);
            b.Offset = new Vector2(0, 0.7f);
            b.IsTrigger = true;
        });
        var button = root.AddComponent<WorldButton>(w => w.transition = Transition.Scale);
        button.scaleFactor = 0.95f;
        var rig = Puppet.Build(root.Transform, "Rig", order);
        return new Placed(root, rig, button);
    }

    private static Animator Animate(Placed p, AnimatorController controller) =>
        p.rig.AddComponent<Animator>(a => a.Controller = controller);

    // Little air puffs that rise beside the jumping child, switched on one after another.
    private static Animator[] Puffs(Transform parent)
    {
        var list = new List<Animator>();
        for (int i = 0; i < 4; i++)
        {
            var puff = new SceneObject("Puff" + i, parent);
            // Sides alternate and the distance grows: -2.2, 2.4, -2.6, 2.8.
            float x = (i % 2 == 0 ? -1 : 1) * (2.2f + i * 0.2f);
            puff.Transform.LocalPosition = new Vector3(x, 3.5f, 0);
            puff.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Resources.Load<Sprite>(i % 2 == 0 ? "ui/shapes/puff" : "ui/shapes/drop");
                r.SortingLayerName = "Main";
                // Above the jumper's orders 40 to 49 and below the trainer's, which begin at 80.
                r.SortingOrder = 60;
            });
            // The position keys take over from the place set above once the clip plays. Cycles
            // last 1.2, 1.4, 1.6 and 1.8 s, so the puffs drift out of step, and alpha 0 at both
            // ends hides the jump back to the start.
            var clip = new AnimationClip("Puff", loop: true)
                .KeyPosition("", (0, new Vector3(x, 2.5f + i * 0.3f, 0)), (1.2f + i * 0.2f, new Vector3(x * 1.1f, 4.5f + i * 0.3f, 0)))
                .KeyAlpha("", (0, 0f), (0.3f, 1f), (1.2f + i * 0.2f, 0f))
                .KeyScale("", (0, new Vector3(1.6f, 1.6f, 1)), (1.2f + i * 0.2f, new Vector3(2.6f, 2.6f, 1)));
            list.Add(puff.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Puff", clip).SetDefaultState("Puff")));
            // Starts inactive; ActionBtn receives the list as Air.
            puff.SetActive(false);
        }
        return list.ToArray();
    }
}
