/*
 * Builds the eating scene around one figure, with a jaw and a "yum" sprite that all three foods
 * share. Each food gets its own CookiesScript from Bite, holding the food piece, one crumb per
 * path and the full set of buttons. A tap calls BtnClick on that food's script; the animators of
 * jaw and piece switch on the Show flag, and the events in BiteClip then time sounds, hearts and
 * crumbs through CookieEvents on the piece. The times in Jaw and BiteClip belong together and
 * should be changed together.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.Scenes.Digestion;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Food": the child figure with its gut drawn along the three crumb curves, and three foods. A food comes up to the
/// mouth, the jaw chews, little hearts float up, and crumbs shrink their way down the gullet, through the stomach
/// and along the winding bowel. The figure stands at its body-art place; the camera comes closer to the tummy.
/// </summary>
public static class FoodScene
{
    public const string BackButton = "BackButton";
    public const string Art = "Food";

    /// <summary>The foods in button order (top to bottom): their art and button names, and their name keys.</summary>
    public static readonly (string Name, string Key)[] Foods = { ("apple", "food_apple"), ("cookie", "food_cookie"), ("carrot", "food_carrot") };

    public static readonly Vector3 CameraAt = new(0, 1.75f, 0);
    /// <summary>
    /// Half the height of the view: with the camera at y 1.75 it shows from -2.35 to 5.85, which
    /// takes in the mouth at 3.75.
    /// </summary>
    public const float CameraSize = 4.1f;

    /// <summary>The food is held just left of the face, where the crumbs set off.</summary>
    private static readonly Vector2 atMouth = new(-1.25f, 3.75f);
    /// <summary>
    /// Where the food starts, at zero size, before it grows on its way to the mouth.
    /// </summary>
    private static readonly Vector2 fromHand = new(-2.6f, 1.8f);

    public static string ButtonName(string food) => "Food_" + food;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = CameraAt;
        cameraObject.AddComponent<Camera>(c =>
        {
            c.BackgroundColor = MenuScene.SkyBlue;
            c.OrthographicSize = CameraSize;
        });
        var sounds = SoundBank.Add("ChewSND", "MmmSND", "PanelSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic(0.5f);
        new SceneObject("Main").AddComponent<Main>();

        var body = FigureBuilder.World(null!, "Figure", false, "Main", 0, BodyArt.Figure);
        SceneArt.Sprite(body, Art, "liver", 10);
        SceneArt.Sprite(body, Art, "gut", 11);
        SceneArt.Sprite(body, Art, "face_eat", 30);
        var jaw = Jaw(body);

        var yum = SceneArt.Sprite(body, Art, "yum", 45)!.SceneObject;
        yum.Transform.Position = new Vector3(1.15f, 4.1f, 0);
        // The alpha is zero at both ends of the loop, which hides the jump from y 4.6 back down to
        // 3.9.
        var float_ = new AnimationClip("Float", loop: true)
            .KeyPosition("", (0, new Vector3(1.15f, 3.9f, 0)), (1.2f, new Vector3(1.3f, 4.6f, 0)))
            .KeyScale("", (0, new Vector3(0.6f, 0.6f, 1)), (0.3f, Vector3.One), (1.2f, new Vector3(1.1f, 1.1f, 1)))
            .KeyAlpha("", (0, 0f), (0.25f, 1f), (1.2f, 0f));
        // Float is the only state and no transition reads Show, so the clip runs whenever the
        // object is active.
        yum.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddBool(CookiesScript.Show).AddState("Float", float_).SetDefaultState("Float"));
        yum.SetActive(false);

        var canvas = Ui.Canvas("Canvas");
        ActivityFrame.BackTile(canvas.Transform);
        var hint = Ui.Label(canvas.Transform, "Hint", "food_hint", 50, new Vector2(330, 120), new Vector2(540, 320), new Vector2(0, 0.5f));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.5f);

        var buttons = new Button[Foods.Length];
        for (int i = 0; i < Foods.Length; i++)
        {
            buttons[i] = FoodButton(canvas.Transform, Foods[i].Name, Foods[i].Key, new Vector2(-210, 330 - i * 330), 0.3f + i * 0.12f);
        }
        // A second loop, so that the array is complete when it goes to the first script; each
        // script gets all the buttons, not just its own.
        for (int i = 0; i < Foods.Length; i++)
        {
            var bite = Bite(Foods[i].Name, buttons, jaw, yum);
            bite.Sound = SoundBank.Find(sounds, "ChewSND");
            buttons[i].OnClick.AddListener(bite.BtnClick);
        }

        // The curves' paths are made here, not at each curve's first run.
        foreach (var path in CookiesPS.Paths)
        {
            Tween.PrepareSpline(path);
        }
        CurveOverlay.AddIfEnabled(CookiesPS.Paths);
    }

    // The open mouth over the face: at rest it is squeezed to a smile; while "show" it chews and then rests again.
    private static Animator Jaw(Transform body)
    {
        // One jaw serves all three foods: every Bite receives the same animator.
        var jaw = SceneArt.Sprite(body, Art, "jaw", 31)!.SceneObject;
        var shut = new Vector3(1f, 0.3f, 1);
        var rest = new AnimationClip("Rest").KeyScale("", (0, shut));
        var chew = new AnimationClip("Chew");
        var keys = new List<(float, Vector3)> { (0, shut) };
        // Eight openings, 0.3 s apart: open at 0.15 s, shut at 0.3 s, and so on until the last
        // shut key at 2.4 s, the moment BiteClip says "MmmSND". The clip does not loop, so the
        // mouth then stays shut even while Show is still true.
        for (int i = 0; i < 8; i++)
        {
            keys.Add((0.15f + i * 0.3f, Vector3.One));
            keys.Add((0.3f + i * 0.3f, shut));
        }
        chew.KeyScale("", keys.ToArray());
        return jaw.AddComponent<Animator>(a => a.Controller = new AnimatorController()
            .AddBool(CookiesScript.Show)
            .AddState("Rest", rest)
            .AddState("Chew", chew)
            .SetDefaultState("Rest")
            .AddTransition("Rest", "Chew", AnimatorCondition.IsTrue(CookiesScript.Show))
            .AddTransition("Chew", "Rest", AnimatorCondition.IsFalse(CookiesScript.Show)));
    }

    private static Button FoodButton(Transform canvas, string food, string key, Vector2 at, float delay)
    {
        // The swell scales this slot while the pop-in works on the button inside it, so the two
        // never write to the same object. The label hangs on the slot too and swells along.
        var slot = Ui.Rect(canvas, ButtonName(food) + "Slot", at, new Vector2(240, 240), new Vector2(1, 0.5f));
        var button = Tiles.Button(slot.Transform, ButtonName(food), "food", food, Vector2.Zero, 230);
        var label = Ui.Label(slot.Transform, "Name", key, 38, new Vector2(0, -138), new Vector2(320, 52));
        label.RaycastTarget = false;
        // The delay also stretches the loop: delays of 0.3, 0.42 and 0.54 s give 2.4, 2.64 and
        // 2.88 s, so the three foods swell out of step.
        var swell = new AnimationClip("Swell", loop: true)
            .KeyScale("", (0, Vector3.One), (0.9f + delay, new Vector3(1.05f, 1.05f, 1)), (1.8f + 2 * delay, Vector3.One));
        slot.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Swell", swell).SetDefaultState("Swell"));
        Ui.PopIn(button.SceneObject, delay);
        return button;
    }

    /// <summary>
    /// Gathers all that one food needs under a single script. The piece and the crumbs are its own;
    /// the buttons, the jaw and the hearts are shared with the other foods.
    /// </summary>
    private static CookiesScript Bite(string food, Button[] buttons, Animator jaw, SceneObject yum)
    {
        var script = new SceneObject("Bite_" + food).AddComponent<CookiesScript>();
        var crumbs = new SceneObject[CookiesPS.Paths.Length];
        for (int i = 0; i < crumbs.Length; i++)
        {
            var crumb = SceneArt.Sprite(script.Transform, Art, "crumb_" + food, 40)!.SceneObject;
            crumb.Name = food + "Crumb" + (i + 1);
            // Path ids count from 1 and the array from 0: crumbs[0] of the apple is "appleCrumb1"
            // with idPath 1.
            int id = i + 1;
            crumb.AddComponent<CookiesPS>(c => c.idPath = id);
            crumb.SetActive(false);
            crumbs[i] = crumb;
        }
        var piece = SceneArt.Sprite(script.Transform, Art, food, 44)!.SceneObject;
        piece.Name = food + "Food";
        piece.Transform.Position = new Vector3(fromHand, 0);
        // Sits on the same object as the animator, because that is where the clip's events look
        // for the methods they name.
        piece.AddComponent<CookieEvents>(e => e.owner = script);
        piece.AddComponent<Animator>(a => a.Controller = new AnimatorController()
            .AddBool(CookiesScript.Show)
            .AddState("Hidden", new AnimationClip("Hidden").KeyScale("", (0, Vector3.Zero)))
            .AddState("Bite", BiteClip())
            .SetDefaultState("Hidden")
            .AddTransition("Hidden", "Bite", AnimatorCondition.IsTrue(CookiesScript.Show))
            .AddTransition("Bite", "Hidden", AnimatorCondition.IsFalse(CookiesScript.Show)));
        // Set inactive only after its components are in place; the script receives it as Cookie.
        piece.SetActive(false);
        script.Cookie = piece;
        script.PSCookies = crumbs;
        script.PS = yum;
        script.Jaw = jaw;
        script.BtOff = buttons;
        return script;
    }

    /// <summary>Up to the mouth, three bites (crumbs leave with the first), gone; the crumbs are through after 0.7 + 0.8 + 5 s.</summary>
    public static AnimationClip BiteClip()
    {
        // Three bites at 0.6, 1.2 and 1.8 s. At each the food is nudged 0.12 to the right and
        // settles back 0.15 s later, while its scale steps down from 1 to about 0.8, 0.55 and 0.3,
        // and to nothing at 2.1 s.
        var mouth = new Vector3(atMouth, 0);
        var clip = new AnimationClip("Bite")
            .KeyPosition("", (0, new Vector3(fromHand, 0)), (0.5f, mouth), (0.6f, mouth + new Vector3(0.12f, 0, 0)), (0.75f, mouth),
                (1.2f, mouth + new Vector3(0.12f, 0, 0)), (1.35f, mouth), (1.8f, mouth + new Vector3(0.12f, 0, 0)), (1.95f, mouth))
            .KeyScale("", (0, Vector3.Zero), (0.5f, Vector3.One), (0.6f, new Vector3(0.8f, 0.9f, 1)), (0.75f, new Vector3(0.8f, 0.8f, 1)),
                (1.2f, new Vector3(0.55f, 0.65f, 1)), (1.35f, new Vector3(0.55f, 0.55f, 1)), (1.8f, new Vector3(0.3f, 0.35f, 1)),
                (2.1f, Vector3.Zero))
            .KeyRotation("", (0, -30), (0.5f, 0), (1.2f, 8), (1.8f, -8), (2.1f, 0));
        // The same times as the nudges above, so that each bite is heard as it is seen. Move one
        // and the other has to follow.
        foreach (var t in new[] { 0.6f, 1.2f, 1.8f })
        {
            clip.AddEvent(t, nameof(CookieEvents.PlaySnd));
        }
        clip.AddEvent(0.6f, nameof(CookieEvents.OnPS));
        clip.AddEvent(0.7f, nameof(CookieEvents.OnPSCookies));
        clip.AddEvent(2.4f, nameof(CookieEvents.Say), "MmmSND");
        clip.AddEvent(3.0f, nameof(CookieEvents.OffPS));
        // The last crumb's delay and run time plus a tenth of a second to spare: 0.7 + 0.8 + 5 +
        // 0.1 = 6.6 s. This takes the last entry of Runs to be the one that sets off latest.
        float end = 0.7f + CookiesPS.Runs[^1].Delay + CookiesPS.RunTime + 0.1f;
        clip.AddEvent(end, nameof(CookieEvents.OffPSCookies));
        // The piece is invisible from 2.1 s on, but has to stay active until now: its animator
        // carries the later events, and these would be lost if it were switched off sooner.
        clip.AddEvent(end, nameof(CookieEvents.OffCookie));
        return clip;
    }
}
