using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.Scenes.Nerves;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Touch": the child figure with its nerves drawn along the seven signal curves, and two tools. The feather strokes
/// seven places and a signal races from each up the spine to the brain; the face laughs. The pin pricks three places;
/// the face says ouch. The figure stands at its body-art place, which is where the curves run.
/// </summary>
public static class TouchScene
{
    public const string BackButton = "BackButton";
    public const string FeatherButton = "FeatherButton";
    public const string PinButton = "PinButton";
    public const string Art = "Touch";

    /// <summary>The camera looks a little above the middle of the figure, so its hair and feet both fit.</summary>
    public static readonly Vector3 CameraAt = new(0, 0.45f, 0);

    /// <summary>Where the tools come from and go back to, above the right shoulder.</summary>
    private static readonly Vector2 away = new(3.4f, 4.2f);

    // The curves each tool's signals run, in firing order: the feather goes down the left side, across and up the
    // right arm; the pin pricks the right arm, the left hip and the left arm.
    private static readonly int[] featherNerves = { 1, 5, 3, 6, 4, 2, 7 };
    private static readonly int[] pinNerves = { 2, 5, 1 };

    // Key-frame times: the feather's row starts at 0.6 s (a signal every 0.8 s); the pin's at 0.3 s (one every 0.7 s).
    private const float FeatherRow = 0.6f;
    private const float FeatherGap = 0.8f;
    private const float PinRow = 0.3f;
    private const float PinGap = 0.7f;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = CameraAt;
        cameraObject.AddComponent<Camera>(c => c.BackgroundColor = MenuScene.SkyBlue);
        var sounds = SoundBank.Add("FeatherSND", "PinSND", "OuchSND", "Win", "PanelSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic(0.5f);
        new SceneObject("Main").AddComponent<Main>();

        var floor = new SceneObject("Grass");
        floor.Transform.Position = new Vector3(0, -4.9f, 0);
        floor.Transform.LocalScale = new Vector3(1.4f, 1, 1);
        floor.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("ui/shapes/floor");
            r.SortingLayerName = "Background";
        });

        var body = FigureBuilder.World(null!, "Figure", false, "Main", 0, BodyArt.Figure);
        SceneArt.Sprite(body, Art, "nerves", 10);
        var brain = Brain(body);
        var facePiece = BodyArt.View(BodyArt.Face).FirstOrDefault();
        SpriteRenderer? face = facePiece == null ? null : FigureBuilder.WorldPiece(body, facePiece, false, "Main", 30);
        if (face != null)
        {
            var pop = new AnimationClip(FaceBounce.PopState)
                .KeyScale("", (0, Vector3.One), (0.12f, new Vector3(1.15f, 1.15f, 1)), (0.3f, new Vector3(0.95f, 0.95f, 1)), (0.45f, Vector3.One));
            face.SceneObject.AddComponent<Animator>(a => a.Controller = new AnimatorController()
                .AddState("Still", new AnimationClip("Still").KeyScale("", (0, Vector3.One)))
                .AddState(FaceBounce.PopState, pop)
                .SetDefaultState("Still"));
            face.SceneObject.AddComponent<FaceBounce>();
        }

        var canvas = Ui.Canvas("Canvas");
        ActivityFrame.BackTile(canvas.Transform);
        var hint = Ui.Label(canvas.Transform, "Hint", "touch_hint", 50, new Vector2(330, 120), new Vector2(540, 320), new Vector2(0, 0.5f));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.5f);

        var featherButton = ToolButton(canvas.Transform, FeatherButton, "feather", "touch_feather", new Vector2(-230, 170), 0.3f);
        var pinButton = ToolButton(canvas.Transform, PinButton, "pin", "touch_pin", new Vector2(-230, -190), 0.45f);
        var buttons = new[] { featherButton, pinButton };

        var feather = Tool("Feather", "feather", featherNerves, FeatherClip(), buttons, brain);
        feather.Sound = SoundBank.Find(sounds, "FeatherSND");
        feather.Emotion = Resources.Load<Sprite>(Art + "/face_happy");
        feather.Face = face;
        featherButton.OnClick.AddListener(feather.BtnClick);

        var pin = Tool("Pin", "pin", pinNerves, PinClip(), buttons, brain);
        pin.Sound = SoundBank.Find(sounds, "PinSND");
        pin.Emotion = Resources.Load<Sprite>(Art + "/face_ouch");
        pin.Face = face;
        pinButton.OnClick.AddListener(pin.BtnClick);

        // The curves' paths are made here, not at each curve's first run.
        foreach (var path in NervScript.Paths)
        {
            Tween.PrepareSpline(path);
        }
        CurveOverlay.AddIfEnabled(NervScript.Paths);
    }

    /// <summary>The start of curve <paramref name="id"/>: the place the tool touches.</summary>
    public static Vector2 StartOf(int id)
    {
        var p = NervScript.Paths[id - 1][1];
        return new Vector2(p.X, p.Y);
    }

    // The brain's halves over a light that flares while a signal comes in.
    private static Animator Brain(Transform body)
    {
        var at = new Vector2(0, 4.7f);
        var brain = new SceneObject("Brain", body);
        brain.Transform.LocalPosition = new Vector3(at, 0);
        var light = SceneArt.Sprite(brain.Transform, Art, "glow", 19, Vector2.Zero);
        if (light != null)
        {
            light.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
            light.Alpha = 0;
        }
        int order = 20;
        foreach (var piece in BodyArt.View(BodyArt.Brain).Where(p => p.Name is "cerebellum" or "brain_l" or "brain_r"))
        {
            SceneArt.At(brain.Transform, piece.Name, piece.Sprite, piece.Position - at, order++);
        }
        var flash = new AnimationClip("Flash")
            .KeyScale("", (0, Vector3.One), (0.12f, new Vector3(1.1f, 1.1f, 1)), (0.4f, Vector3.One))
            .KeyAlpha("glow", (0, 0f), (0.1f, 1f), (0.5f, 0f));
        var rest = new AnimationClip("Rest", loop: true)
            .KeyScale("", (0, Vector3.One), (1.2f, new Vector3(1.02f, 1.02f, 1)), (2.4f, Vector3.One));
        return brain.AddComponent<Animator>(a => a.Controller = new AnimatorController()
            .AddTrigger("flash")
            .AddState("Rest", rest)
            .AddState("Flash", flash)
            .SetDefaultState("Rest")
            .AddAnyStateTransition("Flash", AnimatorCondition.Triggered("flash"))
            .AddTransition("Flash", "Rest", 1f));
    }

    // A big tool tile that swells gently (by its own animator, which scene-wide tween stops leave alone).
    private static Button ToolButton(Transform canvas, string name, string icon, string key, Vector2 at, float delay)
    {
        var slot = Ui.Rect(canvas, name + "Slot", at, new Vector2(260, 260), new Vector2(1, 0.5f));
        var button = Tiles.Button(slot.Transform, name, "touch", icon, Vector2.Zero, 250);
        var label = Ui.Label(slot.Transform, "Name", key, 40, new Vector2(0, -150), new Vector2(340, 56));
        label.RaycastTarget = false;
        var swell = new AnimationClip("Swell", loop: true)
            .KeyScale("", (0, Vector3.One), (0.9f + delay, new Vector3(1.05f, 1.05f, 1)), (1.8f + 2 * delay, Vector3.One));
        slot.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Swell", swell).SetDefaultState("Swell"));
        Ui.PopIn(button.SceneObject, delay);
        return button;
    }

    private static PeroScript Tool(string name, string sprite, int[] nerves, AnimationClip clip, Button[] buttons, Animator brain)
    {
        var script = new SceneObject(name).AddComponent<PeroScript>();
        var signals = new SceneObject[nerves.Length];
        for (int i = 0; i < nerves.Length; i++)
        {
            var signal = SceneArt.Sprite(script.Transform, Art, "signal", 40)!.SceneObject;
            signal.Name = name + "Signal" + (i + 1);
            signal.Transform.Position = new Vector3(StartOf(nerves[i]), 0);
            var nerve = signal.AddComponent<NervScript>(n => n.idPath = nerves[i]);
            nerve.onArrive.AddListener(() => brain.SetTrigger("flash"));
            signal.SetActive(false);
            signals[i] = signal;
        }
        var tool = SceneArt.Sprite(script.Transform, Art, sprite, 50)!.SceneObject;
        tool.Name = name + "Tool";
        tool.Transform.Position = new Vector3(away, 0);
        tool.AddComponent<PeroEvents>(e => e.owner = script);
        tool.AddComponent<Animator>(a => a.Controller = new AnimatorController()
            .AddBool(PeroScript.Show)
            .AddState("Hidden", new AnimationClip("Hidden").KeyScale("", (0, Vector3.Zero)))
            .AddState("Show", clip)
            .SetDefaultState("Hidden")
            .AddTransition("Hidden", "Show", AnimatorCondition.IsTrue(PeroScript.Show))
            .AddTransition("Show", "Hidden", AnimatorCondition.IsFalse(PeroScript.Show)));
        tool.SetActive(false);
        script.Nerves = signals;
        script.Pero = tool;
        script.BtOff = buttons;
        return script;
    }

    /// <summary>The feather flies in, strokes each start in turn as its signal leaves, and flies off; the face laughs.</summary>
    public static AnimationClip FeatherClip()
    {
        var clip = new AnimationClip("FeatherShow");
        var moves = new List<(float, Vector3)> { (0, V(away)) };
        for (int k = 0; k < featherNerves.Length; k++)
        {
            float t = FeatherRow + k * FeatherGap;
            var p = StartOf(featherNerves[k]);
            moves.Add((t, V(p)));
            moves.Add((t + 0.15f, V(p + new Vector2(0.12f, 0.1f))));
            moves.Add((t + 0.3f, V(p)));
            clip.AddEvent(t, nameof(PeroEvents.PlaySnd));
        }
        float last = FeatherRow + (featherNerves.Length - 1) * FeatherGap;
        moves.Add((last + 1f, V(away)));
        clip.KeyPosition("", moves.ToArray());
        clip.KeyScale("", (0, Vector3.Zero), (0.3f, Vector3.One), (last + 0.7f, Vector3.One), (last + 1f, Vector3.Zero));
        var wiggle = new List<(float, float)>();
        for (int i = 0; i * 0.15f <= last + 1f; i++)
        {
            wiggle.Add((i * 0.15f, i % 2 == 0 ? -12f : 12f));
        }
        clip.KeyRotation("", wiggle.ToArray());
        clip.AddEvent(FeatherRow, nameof(PeroEvents.OnPSNervPero));
        // The last signal (1.5 s) is in by last + 1.5 s.
        float end = last + 1.6f;
        clip.AddEvent(end, nameof(PeroEvents.OffPSNerv));
        clip.AddEvent(end, nameof(PeroEvents.Say), "Win");
        clip.AddEvent(end, nameof(PeroEvents.OffPero));
        return clip;
    }

    /// <summary>The pin hovers over each place, pricks it as its signal leaves, and goes; the face says ouch.</summary>
    public static AnimationClip PinClip()
    {
        var clip = new AnimationClip("PinShow");
        var up = new Vector2(0.36f, 0.62f);
        var moves = new List<(float, Vector3)> { (0, V(away)) };
        for (int k = 0; k < pinNerves.Length; k++)
        {
            float t = PinRow + (k + 1) * PinGap;
            var p = StartOf(pinNerves[k]);
            moves.Add((t - 0.3f, V(p + up)));
            moves.Add((t, V(p)));
            moves.Add((t + 0.15f, V(p + up * 0.8f)));
            clip.AddEvent(t, nameof(PeroEvents.PlaySnd));
        }
        float last = PinRow + pinNerves.Length * PinGap;
        moves.Add((last + 0.7f, V(away)));
        clip.KeyPosition("", moves.ToArray());
        clip.KeyScale("", (0, Vector3.Zero), (0.3f, Vector3.One), (last + 0.4f, Vector3.One), (last + 0.7f, Vector3.Zero));
        clip.AddEvent(PinRow, nameof(PeroEvents.OnPSNerv));
        // The last signal runs the left arm's curve (2 s).
        float end = last + 2.1f;
        clip.AddEvent(end, nameof(PeroEvents.OffPSNerv));
        clip.AddEvent(end, nameof(PeroEvents.Say), "OuchSND");
        clip.AddEvent(end, nameof(PeroEvents.OffBulavka));
        return clip;
    }

    private static Vector3 V(Vector2 v) => new(v, 0);
}
