using BodyGame.Core;
using BodyGame.MiniGames.NerveImpulse;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "NerveImpulse": sixteen numbered nerve cells joined by nerve threads, from cell 1 on the left to four end cells
/// on the right, of which only the lit target shows. The spark jumps to every cell tapped.
/// </summary>
public static class NerveImpulseScene
{
    public const string Art = "NerveImpulse/";
    public const string DotPrefix = "Dot";
    public const string ImpulseName = "Impulse";
    public const string TutorName = "Tutor";

    /// <summary>Where each cell sits (1920 × 1080 canvas, centre 0, 0).</summary>
    public static readonly Dictionary<int, Vector2> Dots = new()
    {
        [1] = new(-790, -60),
        [2] = new(-560, -60),
        [5] = new(-300, 280),
        [6] = new(230, 300),
        [14] = new(760, 290),
        [7] = new(-290, 90),
        [8] = new(240, 90),
        [13] = new(760, 90),
        [3] = new(-300, -240),
        [4] = new(-40, -250),
        [9] = new(260, -140),
        [10] = new(500, -120),
        [15] = new(760, -110),
        [11] = new(260, -380),
        [12] = new(500, -370),
        [16] = new(760, -350),
    };

    /// <summary>The nerve threads the child can follow with a finger.</summary>
    public static readonly (int From, int To)[] Links =
    {
        (1, 2), (2, 5), (5, 6), (6, 14), (2, 7), (7, 8), (8, 13), (2, 3), (3, 4), (4, 9), (9, 10), (10, 15), (4, 11), (11, 12), (12, 16),
    };

    public static readonly int[] EndDots = { 13, 14, 15, 16 };

    private const float DotSize = 150f;

    public static void Build()
    {
        ActivityFrame.Sky(Color.FromHex("#e6defa"));
        var sounds = SoundBank.Add(Game.WinSound, Game.LoseSound, "PanelSND", "ImpulseSND", "WrongSND", "PointSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();
        var game = new SceneObject("Game").AddComponent<Game>();
        var canvas = ActivityFrame.Canvas("nerve_hint");
        var net = Ui.Rect(canvas, "Network", new Vector2(0, -20), new Vector2(1800, 900)).Transform;

        foreach (var (from, to) in Links)
        {
            Thread(net, Dots[from], Dots[to], $"Thread{from}-{to}");
        }
        // Where a thread ends without the target, a faded cell shows the way stops there.
        foreach (int end in EndDots)
        {
            var stub = Ui.Picture(net, "EndStub" + end, Art + "dot_wrong", Dots[end], new Vector2(DotSize, DotSize) * 0.7f);
            stub.RaycastTarget = false;
            stub.Color = new Color(1, 1, 1, 0.6f);
        }
        var impulse = Ui.Picture(net, ImpulseName, Art + "spark", Dots[1] + new Vector2(-130, 0), new Vector2(130, 130));
        impulse.RaycastTarget = false;
        var lit = Resources.Load<Sprite>(Art + "dot_lit");
        var ends = new List<Dot>();
        var all = new List<Dot>();
        foreach (var (id, at) in Dots.OrderBy(d => d.Key))
        {
            bool end = EndDots.Contains(id);
            var image = Ui.Picture(net, DotPrefix + id, Art + (end ? "target" : "dot"), at, new Vector2(DotSize, DotSize) * (end ? 1.2f : 1f));
            var number = Ui.Label(image.Transform, "Number", id.ToString(), 54, Vector2.Zero, new Vector2(120, 90), localize: false);
            number.RaycastTarget = false;
            var dot = image.SceneObject.AddComponent<Dot>(d =>
            {
                d.Id = id;
                d.Impulse = impulse.SceneObject;
                d.image = image;
                d.litSprite = end ? null : lit;
                d.tapSound = SoundBank.Find(sounds, "PointSND");
            });
            all.Add(dot);
            if (end)
            {
                ends.Add(dot);
                Ui.PopIn(image.SceneObject, 0.6f, 1.12f, 0.6f);
            }
            else
            {
                Ui.PopIn(image.SceneObject, 0.1f + 0.03f * id, 1.04f, 1.2f + id % 3 * 0.2f);
            }
        }
        // The spark hums in place; it jumps on real time when a cell calls it.
        impulse.SceneObject.Transform.SetAsLastSibling();
        Tween.Rotate(impulse.SceneObject, 360f, 3f).SetLoops(-1);

        var impulseGame = new SceneObject("ImpulseGame").AddComponent<ImpulseGame>(g =>
        {
            g.DotFinishList = ends;
            g.game = game;
            g.Sound = SoundBank.Find(sounds, "ImpulseSND");
            g.WrongSound = SoundBank.Find(sounds, "WrongSND");
        });
        var wrong = Resources.Load<Sprite>(Art + "dot_wrong");
        impulseGame.onWrong.AddListener(id =>
        {
            // A plain search: a lookup with a lambda would make its closure at the very tap.
            foreach (var dot in all)
            {
                if (dot.Id != id)
                {
                    continue;
                }
                if (dot.image != null)
                {
                    dot.image.Sprite = wrong;
                    Tween.Rotate(dot.SceneObject, 12f, 0.08f).SetLoops(6, pingPong: true).SetIgnoreTimeScale();
                }
                break;
            }
        });
        // The spark swells in the target once the whole way is traced.
        impulseGame.onRoute.AddListener(() => Tween.Scale(impulse.SceneObject, new Vector3(1.7f, 1.7f, 1), 0.6f).SetDelay(Dot.ImpulseSeconds)
            .SetEase(Ease.OutBack).SetIgnoreTimeScale());
        var tutor = Ui.Picture(net, TutorName, "ui/shapes/hand", Dots[1] + new Vector2(40, -120), new Vector2(140, 140));
        tutor.RaycastTarget = false;
        Tween.MoveAnchoredY(tutor.SceneObject, Dots[1].Y - 80, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        impulseGame.Tutor = tutor.SceneObject;
        ActivityFrame.Popups(canvas, game);
    }

    private static void Thread(Transform parent, Vector2 a, Vector2 b, string name)
    {
        var d = b - a;
        var image = Ui.Picture(parent, name, Art + "axon", (a + b) / 2, new Vector2(d.Length(), 34));
        image.PreserveAspect = false;
        image.RaycastTarget = false;
        image.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }
}
