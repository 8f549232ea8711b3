/*
 * Builds the football scene on one canvas and hands its parts to the FootBall component, which
 * plays the game. Pieces are added from back to front, as later siblings draw over earlier ones:
 * the pitch and ball, then the flight layer, the timer, the start hint and the back button. The
 * pointer handlers are created empty along with their images and get their callbacks only after
 * FootBall exists. PowerBar, Tutor and Clouds each build one part of the picture.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.MiniGames.Football;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Football": a ball on the grass under a power bar. A hint with a tapping hand starts the ten seconds of taps;
/// then the ball is kicked into the sky, whose eight tiles ("Tile/1" to "Tile/8") scroll past while the metres
/// count, and the record card ends the play.
/// </summary>
public static class FootballScene
{
    public const string BackButton = "BackButton";
    public const string BallName = "Ball";
    public const string TutorName = "Tutor";
    public const string BarName = "PowerBar";
    /// <summary>
    /// Must agree with the art, which is loaded as "Tile/1" up to "Tile/" and this number.
    /// </summary>
    public const int SkyTiles = 8;
    public static readonly Color Sky = Color.FromHex("#bde0fe");

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Sky;
        SoundBank.Add(FootBall.TapSound, FootBall.KickSound, "Win", "Lose", "PanelSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();

        var canvas = Ui.Canvas("Canvas");
        var root = canvas.Transform;
        Clouds(root);
        var pitch = Ui.Picture(root, "Pitch", "FootballArt/pitch", new Vector2(0, 210), new Vector2(1920, 420), new Vector2(0.5f, 0));
        pitch.RaycastTarget = false;

        // The ball bounces on its holder, so a tap's squash on the ball itself leaves the bounce alone.
        var holder = Ui.Rect(root, "BallHolder", new Vector2(0, -70), new Vector2(320, 320));
        // Rises from -70 to -30 in 0.45 s, slowing towards the top, and runs the same way back, so
        // it speeds up as it falls like a real ball.
        Tween.MoveAnchoredY(holder, -30, 0.45f).SetEase(Ease.OutQuad).SetLoops(-1, pingPong: true);
        var ball = Ui.Picture(holder.Transform, BallName, "FootballArt/ball", Vector2.Zero, new Vector2(320, 320));
        Ui.PopIn(ball.SceneObject, 0.2f);
        var ballTaps = ball.SceneObject.AddComponent<PointerHandlers>();

        var bar = PowerBar(root);
        var icon = Ui.Picture(root, "BarIcon", Tiles.Folder + "system_muscles_normal", new Vector2(-560, -110), new Vector2(130, 130),
            new Vector2(0.5f, 1));
        Ui.PopIn(icon.SceneObject, 0.3f, 1.08f, 0.5f);
        var tapText = Ui.Label(root, "TapText", "football_tap", 60, new Vector2(0, 60), new Vector2(1400, 100), new Vector2(0.5f, 0));
        tapText.RaycastTarget = false;
        Ui.Breathe(tapText.SceneObject, 1.08f, 0.35f);

        // Covers the pitch, ball and bar made before it. It is left active here and goes to
        // FootBall as Canvas2.
        var flight = Ui.Fill(root, "Flight");
        Ui.Fill(flight.Transform, "SkyColour").AddComponent<Image>(i => i.Color = Sky);
        // A parent without size for the ground and all the sky tiles: moving it alone scrolls the
        // whole strip.
        var fon = Ui.Rect(flight.Transform, "Fon", Vector2.Zero, Vector2.Zero);
        Ui.Picture(fon.Transform, "Ground", "FootballArt/ground", Vector2.Zero, new Vector2(1920, 1080)).RaycastTarget = false;
        var tiles = new List<SceneObject>();
        for (int i = 0; i < SkyTiles; i++)
        {
            // Each tile sits one screen height above the last, with the ground at 0: tile 1 at
            // 1080, tile 8 at 8640. With Fon at y -8640 the last tile fills the screen.
            var t = Ui.Picture(fon.Transform, "Tile" + (i + 1), "Tile/" + (i + 1), new Vector2(0, 1080 * (i + 1)), new Vector2(1920, 1080));
            t.RaycastTarget = false;
            tiles.Add(t.SceneObject);
        }
        // A child of the flight layer and not of Fon, so it keeps its place while the sky moves
        // past.
        var flyer = Ui.Picture(flight.Transform, "FlyingBall", "FootballArt/ball", new Vector2(0, -60), new Vector2(220, 220));
        flyer.RaycastTarget = false;
        // No transition leads out of Idle, so the ball spins only when the state is played by its
        // name. A full turn takes one second, and -360 looks the same as 0, so the loop shows no
        // seam.
        var spin = flyer.SceneObject.AddComponent<Animator>(a => a.Controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState(FootBall.BallAnimState, new AnimationClip(FootBall.BallAnimState, loop: true).KeyRotation("", (0, 0), (0.5f, -180), (1f, -360)))
            .SetDefaultState("Idle"));

        // Added after the flight layer, so it stays readable on top of it. The text starts empty
        // and is not looked up for translation.
        var timer = Ui.Label(root, "Timer", "", 150, new Vector2(0, -250), new Vector2(700, 200), new Vector2(0.5f, 1), localize: false);
        timer.RaycastTarget = false;

        var tutor = Tutor(root, out var tutorTaps);
        // Added after the hint, whose image fills the screen and takes presses; placed before it,
        // the button would lie underneath and could not be reached.
        ActivityFrame.BackTile(root);

        var game = new SceneObject("Football").AddComponent<FootBall>(f =>
        {
            f.MySlider = bar;
            f.Timer = timer;
            f.Tutor = tutor;
            f.TextTap = tapText.SceneObject;
            f.Ball = ball;
            f.tile = tiles;
            f.Canvas2 = flight;
            f.Fon = fon;
            f.BallAnim = spin;
        });
        // Only possible now, as the callbacks are methods of the component just made. The hint
        // reacts to the press alone, the ball to press and release.
        tutorTaps.down = game.TutorDown;
        ballTaps.down = game.BallDown;
        ballTaps.up = game.BallUp;
        new SceneObject("Game").AddComponent<Game>(g =>
        {
            g.typeMyGame = TypeGame.isBall;
            // Created last under the root, so the record card lies over everything else.
            g.finishPopup = ResultPopups.RecordFinish(root);
        });
    }

    private static Slider PowerBar(Transform root)
    {
        var track = Ui.Picture(root, BarName, "ui/shapes/meter", new Vector2(40, -110), new Vector2(900, 96), new Vector2(0.5f, 1));
        track.PreserveAspect = false;
        track.RaycastTarget = false;
        var area = Ui.Fill(track.Transform, "FillArea");
        // Keeps the fill 6 px inside the track on each side: of 900 by 96 px, 888 by 84 remain.
        area.RectTransform!.OffsetMin = new Vector2(6, 6);
        area.RectTransform.OffsetMax = new Vector2(-6, -6);
        var fill = Ui.Fill(area.Transform, "Fill").AddComponent<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>("ui/shapes/meter_fill");
            i.PreserveAspect = false;
            i.RaycastTarget = false;
        });
        var slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            // The slider sizes this rectangle to show its value, so the fill needs no width of its
            // own.
            s.FillRect = fill.RectTransform;
            // The bar only displays the power: a finger cannot drag it. Turning the transition off
            // as well keeps the disabled state from tinting it.
            s.Interactable = false;
            s.Transition = SelectionTransition.None;
        });
        Ui.PopIn(track.SceneObject, 0.25f);
        return slider;
    }

    // The start hint over everything: a dimmed screen, a hand tapping towards the ball, and what to do.
    private static Image Tutor(Transform root, out PointerHandlers taps)
    {
        // The one image here that still takes presses. Card, text and hand all give theirs up, so
        // a press anywhere on the screen arrives at the same handler.
        var tutor = Ui.Fill(root, TutorName).AddComponent<Image>(i => i.Color = Ui.Ink.WithAlpha(0.35f));
        // Handed out without callbacks; Build fills in the press once the game exists.
        taps = tutor.SceneObject.AddComponent<PointerHandlers>();
        var card = Ui.Picture(tutor.Transform, "Card", "ui/shapes/card_wide", new Vector2(0, 300), new Vector2(1300, 230));
        card.PreserveAspect = false;
        card.RaycastTarget = false;
        var text = Ui.Label(card.Transform, "Text", "football_start", 54, Vector2.Zero, new Vector2(1200, 200));
        text.RaycastTarget = false;
        var hand = Ui.Picture(tutor.Transform, "Hand", "ui/shapes/hand", new Vector2(120, -260), new Vector2(200, 200));
        hand.RaycastTarget = false;
        Tween.Scale(hand.SceneObject, new Vector3(0.85f, 0.85f, 1), 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        Ui.PopIn(card.SceneObject, 0.4f);
        return tutor;
    }

    private static void Clouds(Transform root)
    {
        var places = new[] { new Vector2(-720, 230), new Vector2(720, 230), new Vector2(380, 400) };
        for (int i = 0; i < places.Length; i++)
        {
            var c = Ui.Picture(root, "Cloud" + i, "ui/shapes/cloud", places[i], new Vector2(300, 170));
            c.RaycastTarget = false;
            // Each cloud drifts 120 px to the right of its own place and back. The trips last 6, 7
            // and 8 s, so the clouds do not move in step.
            Tween.MoveAnchoredX(c.SceneObject, c.RectTransform!.AnchoredPosition.X + 120, 6f + i)
                .SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        }
    }
}
