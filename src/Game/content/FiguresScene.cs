/*
 * Builds the dot-to-dot scene and, separately, the figures played in it. RegisterTemplates stores
 * one factory per entry of Figures, and BuildFigure runs only when such a template is called for;
 * Build itself makes no figure, so the templates have to be registered before one is loaded. Build
 * lays out the count, the finger hand, the picture holder and the tutor hand, and wires them to
 * ChargingScript, Game and HandTutor. A finger's index ties things together: the same number picks
 * its colour, its hand art and its animator state.
 */
using BodyGame.Core;
using BodyGame.MiniGames.Figures;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Figures": a big hand asks to be touched; then five dot-to-dot figures follow one another. The hand on the left
/// shows which finger to use, the pen and the line take that finger's colour, and each finished figure turns into
/// its picture. The figures are the templates "Figure/{name}", drawn around the middle of the screen.
/// </summary>
public static class FiguresScene
{
    public const string Art = "FigureArt/";
    public const string TutorName = "HandTutor";
    public const string HandName = "FingerHand";
    public const string PenName = "Pen";
    public const string StartName = "Start";
    public const string PointPrefix = "Point";
    public const string CountName = "Count";
    public const string PictureName = "Picture";

    /// <summary>
    /// In world units. The canvas works at 100 px per unit, so there the same spot is (120, -60).
    /// </summary>
    public static readonly Vector3 FigureCentre = new(1.2f, -0.6f, 0);

    // The figures are drawn in their own units and shown this much larger, the pictures with them.
    public const float FigureScale = 1.3f;

    /// <summary>Thumb, index, middle, ring and little finger.</summary>
    public static readonly Color[] FingerColours =
    {
        Color.FromHex("#e63946"), Color.FromHex("#f8961e"), Color.FromHex("#ffd166"), Color.FromHex("#52b788"), Color.FromHex("#7b61ff"),
    };

    // name, closed, the start point and then the check points in order (world units around the figure's centre);
    // the same points as tools/art/make_figures_art.py draws the pictures on
    public static readonly (string Name, bool Closed, Vector2[] Points)[] Figures =
    {
        ("star", true, new Vector2[] { new(0, 2.6f), new(-1.53f, -2.3f), new(2.47f, 0.6f), new(-2.47f, 0.6f), new(1.53f, -2.3f) }),
        ("house", true, new Vector2[] { new(-2f, -2.2f), new(2f, -2.2f), new(2f, 0.6f), new(0, 2.6f), new(-2f, 0.6f) }),
        ("heart", true, new Vector2[] { new(0, -2.4f), new(2.4f, 0.3f), new(1.5f, 2f), new(0, 1.1f), new(-1.5f, 2f), new(-2.4f, 0.3f) }),
        ("fish", true, new Vector2[]
        {
            new(-2.7f, 0), new(-0.7f, 1.5f), new(1.3f, 0.5f), new(2.7f, 1.4f), new(2.7f, -1.4f), new(1.3f, -0.5f), new(-0.7f, -1.5f),
        }),
        ("lightning", false, new Vector2[] { new(0.9f, 2.6f), new(-1.3f, 0.1f), new(0.7f, 0.1f), new(-1f, -2.6f) }),
    };

    public static void RegisterTemplates()
    {
        foreach (var f in Figures)
        {
            var figure = f;
            // The lambda puts off the work: no scene object comes into being here, only a recipe
            // under the folder plus the figure's name.
            Resources.RegisterTemplate(ChargingScript.Folder + figure.Name, () => BuildFigure(figure.Name, figure.Closed, figure.Points));
        }
    }

    public static void Build()
    {
        ActivityFrame.Sky(Color.FromHex("#fff4dc"));
        SoundBank.Add(Game.WinSound, Game.LoseSound, "PanelSND", "PointSND", "PictureSND", SoundBank.TapDown, SoundBank.TapUp);
        SoundBank.AddMusic(0.5f);
        var canvas = ActivityFrame.Canvas("figures_hint");

        var pill = Ui.Picture(canvas, "CountPill", "ui/shapes/caption", new Vector2(-390, -120), new Vector2(250, 120), new Vector2(1, 1));
        pill.PreserveAspect = false;
        pill.RaycastTarget = false;
        var count = Ui.Label(pill.Transform, CountName, "", 72, Vector2.Zero, new Vector2(240, 110), rim: false, localize: false);
        // Hidden along with the finger hand below; both are handed to HandTutor as OnObjects.
        pill.SceneObject.SetActive(false);

        var hand = Ui.Picture(canvas, HandName, Art + "hand_open", new Vector2(-690, -40), new Vector2(400, 400));
        hand.RaycastTarget = false;
        var handGame = hand.SceneObject.AddComponent<Animator>(a => a.Controller = HandClips());
        hand.SceneObject.SetActive(false);

        // the revealed picture sits where the figure was drawn (100 px per world unit)
        var holder = Ui.Rect(canvas, "PictureHolder", new Vector2(FigureCentre.X * 100, FigureCentre.Y * 100), new Vector2(600, 600));
        // The scale sits on the holder, which leaves the picture's own scale at one. The 600 px
        // picture thus shows 780 px wide, or 7.8 world units.
        holder.Transform.LocalScale = new Vector3(FigureScale, FigureScale, 1);
        // The star is only a first sprite; each figure carries its own picture in
        // FigureScript.SpriteFigure.
        var picture = Ui.Picture(holder.Transform, PictureName, Art + "pic_star", Vector2.Zero, new Vector2(600, 600));
        picture.RaycastTarget = false;

        // Made before the popups and ChargingScript, as both take a reference to it.
        var game = new SceneObject("Figures").AddComponent<Game>();
        ActivityFrame.Popups(canvas, game);
        var charging = new SceneObject("Charging").AddComponent<ChargingScript>(c =>
        {
            c.CountText = count;
            c.Picture = picture;
            c.HandGame = handGame;
            c.game = game;
        });
        // The same centre and scale as the picture holder. Change one without the other and the
        // drawn figure and its picture no longer cover each other.
        charging.Transform.Position = FigureCentre;
        charging.Transform.LocalScale = new Vector3(FigureScale, FigureScale, 1);

        var middle = new Vector2(FigureCentre.X * 100, FigureCentre.Y * 100);
        var tutor = Ui.PictureButton(canvas, TutorName, Art + "hand_open", middle, new Vector2(560, 560));
        var handTutor = tutor.SceneObject.AddComponent<HandTutor>(h => h.OnObjects = new[] { hand.SceneObject, pill.SceneObject });
        tutor.OnClick.AddListener(handTutor.offHand);
        Ui.PopIn(tutor.SceneObject, 0.3f, 1.06f, 0.7f);
    }

    // A looping wave per finger: the picture with that finger lit, swaying and nodding as if to say "this one".
    private static AnimatorController HandClips()
    {
        var idle = new AnimationClip("Idle").KeySprite("", (0, Resources.Load<Sprite>(Art + "hand_open")));
        // The parameter starts at -1, which equals no finger from 0 to 4, so the hand rests in
        // Idle until a finger is set. No transition leads back to Idle.
        var controller = new AnimatorController().AddInteger(ChargingScript.FingerParameter, -1).AddState("Idle", idle);
        var nod = new Vector3(1.06f, 1.06f, 1);
        for (int i = 0; i < FingerColours.Length; i++)
        {
            // The first and last keys are equal, so the 1.6 s loop has no jump. The hand is
            // largest at 0.4 s and 1.2 s, just when it leans furthest, 8 degrees to either side.
            var clip = new AnimationClip("Finger" + i, loop: true)
                .KeySprite("", (0, Resources.Load<Sprite>(Art + "hand_" + i)))
                .KeyRotation("", (0, 0), (0.4f, 8), (0.8f, 0), (1.2f, -8), (1.6f, 0))
                .KeyScale("", (0, Vector3.One), (0.4f, nod), (0.8f, Vector3.One), (1.2f, nod), (1.6f, Vector3.One));
            // The clip index, the state name and the value compared are all the same i. One more
            // colour in FingerColours brings one more state, and needs a matching "hand_" picture.
            controller.AddState("Finger" + i, clip)
                .AddAnyStateTransition("Finger" + i, AnimatorCondition.Equal(ChargingScript.FingerParameter, i));
        }
        return controller.SetDefaultState("Idle");
    }

    /// <summary>
    /// Turns a list of points into a playable figure: points[0] becomes the start with number 0,
    /// the rest become Point1, Point2 and so on. The star's five points give a start and four check
    /// points. An open figure needs at least two points, since its last check point is also its
    /// finish.
    /// </summary>
    private static SceneObject BuildFigure(string name, bool closed, Vector2[] points)
    {
        var root = new SceneObject(name);
        var start = Dot(root, StartName, Art + "dot_start", points[0], 0);
        var checks = new List<PointFigure>();
        for (int i = 1; i < points.Length; i++)
        {
            checks.Add(Dot(root, PointPrefix + i, Art + "dot_" + i, points[i], i));
        }

        var pen = new SceneObject(PenName, root.Transform);
        // The pen begins exactly on the start dot.
        pen.Transform.LocalPosition = new Vector3(points[0].X, points[0].Y, -0.1f);
        pen.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>(Art + "pen");
            r.SortingLayerName = "GUI";
            r.SortingOrder = 3;
        });
        // The dots have colliders but no body, so the pen's body is what makes their trigger
        // contacts possible. Without gravity and rotation it neither falls nor spins by itself.
        pen.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Dynamic;
            b.GravityScale = 0;
            b.FreezeRotation = true;
        });
        pen.AddComponent<CircleCollider2D>(c =>
        {
            // With the dots' radius of 0.32, the pen touches a resting dot once their centres are
            // within 0.57 figure units.
            c.Radius = 0.25f;
            c.IsTrigger = true;
        });
        var line = pen.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.2f;
            l.EndWidth = 0.2f;
        });
        // vertices: the start, every point to reach (the start again for a closed figure), and the pen
        int toReach = points.Length - 1 + (closed ? 1 : 0);
        var ball = pen.AddComponent<BallScript>(b =>
        {
            b.StartPoint = start;
            // A closed figure has no finish dot, because its line returns to the start; an open
            // one ends on its highest number.
            b.FinishPoint = closed ? null : checks[^1];
            // The closed star has 5 points to reach, so 7 vertices: the start, four dots, the
            // start again and the pen. The open lightning has 3 to reach, so 5.
            b.maxPoint = toReach + 2;
            b.Line = line;
            b.canMove = false;
        });
        var figure = root.AddComponent<FigureScript>(f =>
        {
            f.Line = line;
            // Found by the figure's name, so a new entry in Figures needs a "pic_" image as well
            // as a numbered dot image for each check point.
            f.SpriteFigure = Resources.Load<Sprite>(Art + "pic_" + name);
            f.colorFigure = FingerColours;
            f.ball = ball;
        });
        // Ball and figure refer to each other. The figure takes the ball while it is set up, so
        // this link back can only be made afterwards.
        ball.figure = figure;
        return root;
    }

    private static PointFigure Dot(SceneObject root, string name, string sprite, Vector2 at, int number)
    {
        var so = new SceneObject(name, root.Transform);
        so.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        so.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>(sprite);
            r.SortingLayerName = "GUI";
            r.SortingOrder = 2;
        });
        so.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 0.32f;
            c.IsTrigger = true;
        });
        var point = so.AddComponent<PointFigure>(p => p.NumberCheckPoint = number);
        // Each dot takes 0.1 s longer per swell than the one before, from 0.8 s at the start to
        // 1.2 s at Point4, so that they do not all pulse in step.
        Tween.Scale(so, new Vector3(1.08f, 1.08f, 1), 0.8f + 0.1f * number).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        return point;
    }
}
