using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.MiniGames.Puzzle;
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The two puzzles, "PuzzleSkeleton" and "PuzzleDigestive": the child figure with the shadows of the missing pieces,
/// a tray of three slots on the right, the pieces dragged from it onto the shadows, each said aloud, a counter, and
/// the finish card with a spoken cheer. The skeleton's mirrored partners of the pieces are drawn from the start.
/// </summary>
public static class PuzzleScene
{
    public const string BackButton = "BackButton";
    public const string CounterName = "Counter";
    public const string ControllerName = "Puzzle";

    public sealed record Setup(string Scene, string View, string[] Pieces, string CheerKey, int FaceOrder);

    public static readonly Setup Skeleton = new(
        "PuzzleSkeleton",
        BodyArt.Skeleton,
        new[]
        {
            "skull", "jaw", "spine", "ribs", "collarbone_l", "shoulder_blade_r", "humerus_l", "forearm_r", "hand_l",
            "pelvis", "femur_r", "kneecap_l", "shin_r", "foot_l",
        },
        "voice_PuzzleSkeletonDone",
        FaceOrder: 90);

    public static readonly Setup Digestive = new(
        "PuzzleDigestive",
        BodyArt.Digestive,
        new[] { "mouth_d", "tongue", "gullet", "stomach", "liver", "small", "large", "exit" },
        "voice_PuzzleDigestiveDone",
        FaceOrder: 5);

    public static readonly Vector2 FigureAt = new(-1.6f, -0.35f);
    public static readonly Vector2 TrayAt = new(6.2f, -0.15f);
    public static readonly Vector2[] SlotOffsets = { new(0, 3.1f), new(0, 0), new(0, -3.1f) };

    // Pieces not offered yet wait off the right edge, so a refill glides them in.
    public static readonly Vector2 WaitingAt = new(12.5f, 0);
    public const float MinTouchSize = 1.3f;
    public const float TrayPieceSize = 1.6f;

    public static void BuildSkeleton() => Build(Skeleton);

    public static void BuildDigestive() => Build(Digestive);

    public static void Build(Setup setup)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;
        SoundBank.Add(Game.WinSound, Game.LoseSound, "PointSND", "PanelSND", "WrongSND", SoundBank.TapDown, SoundBank.TapUp);
        SoundBank.AddMusic(0.5f);

        var backdrop = new SceneObject("Background").Transform;
        SoftShape.Place("Sun", backdrop, new Vector2(-7.6f, 3.9f), 2.2f, Color.FromHex("#FFE27A"), -20);
        SoftShape.Place("Hill", backdrop, new Vector2(-1.6f, -10.2f), 11f, Color.FromHex("#b7e4c7"), -19);
        var glow = SoftShape.Place("Glow", backdrop, FigureAt + new Vector2(0, 0.6f), 8.5f, new Color(1, 1, 1, 0.5f), -18);
        Tween.Scale(glow.SceneObject, new Vector3(8.9f, 8.9f, 1), 2.2f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        var figure = new SceneObject("Figure");
        figure.Transform.Position = new Vector3(FigureAt, 0);
        FigureBuilder.World(figure.Transform, "Body", false, "Default", 0, BodyArt.Figure);
        var face = FigureBuilder.World(figure.Transform, "Face", false, "Default", setup.FaceOrder, BodyArt.Face);

        var tray = new SceneObject("Tray");
        tray.Transform.Position = new Vector3(TrayAt, 0);
        tray.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Puzzle/tray");
            r.SortingOrder = 1;
        });
        // The slots are not under the tray, whose pop-in scale would pull them to its middle.
        var slots = SlotOffsets.Select((o, i) =>
        {
            var slot = new SceneObject("Slot" + (i + 1));
            slot.Transform.Position = new Vector3(TrayAt + o, 0);
            return slot;
        }).ToArray();
        Ui.PopIn(tray, 0.2f);

        var canvas = Ui.Canvas("Canvas");
        // The names show in the free space left of the figure.
        var captionRoot = Ui.Rect(canvas.Transform, "Caption", new Vector2(330, -80), new Vector2(600, 200), new Vector2(0, 0.5f));
        captionRoot.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/caption");
            im.RaycastTarget = false;
        });
        var captionText = Ui.Label(captionRoot.Transform, "Text", "", 54, Vector2.Zero, new Vector2(540, 180), rim: false, localize: false);
        var caption = captionRoot.AddComponent<PartCaption>(c => c.label = captionText);
        captionRoot.SetActive(false);
        var voice = VoiceOver.Add(null, caption);
        voice.SceneObject.AddComponent<SayOnStart>(s =>
        {
            s.voice = voice;
            s.key = "voice_PuzzleHint";
        });

        var pieces = BuildPieces(setup, figure.Transform, voice);
        var lines = BodyArt.View(setup.View).Where(p => setup.Pieces.Contains(p.Name)).Select(p => p.Key ?? "")
            .Append("voice_PuzzleHint").Append(setup.CheerKey).ToList();
        VoiceOver.Preload(lines);

        ActivityFrame.BackTile(canvas.Transform);
        // The count of pieces placed sits under the back button, clear of the caption.
        var star = Ui.Picture(canvas.Transform, "Star", "ui/shapes/star", new Vector2(100, -250), new Vector2(120, 120), new Vector2(0, 1));
        Tween.Rotate(star.SceneObject, 12f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        var counter = Ui.Label(canvas.Transform, CounterName, "", 60, new Vector2(110, -360), new Vector2(220, 90), new Vector2(0, 1),
            localize: false);
        // The counter's texts, one for each count, made with the scene.
        var counts = Enumerable.Range(0, pieces + 1).Select(i => $"{i} / {pieces}").ToArray();
        counter.Content = counts[0];

        var controller = new SceneObject(ControllerName);
        var game = controller.AddComponent<Game>();
        game.FinishPuzzle = ResultPopups.PuzzleFinish(canvas.Transform, game, out var card);
        Ui.Label(card, "Cheer", setup.CheerKey, 58, new Vector2(0, 20), new Vector2(1100, 190));
        game.FinishPuzzle.SceneObject.AddComponent<TextFinPuzzle>(t =>
        {
            t.key = setup.CheerKey;
            t.voice = voice;
        });
        var puzzle = controller.AddComponent<PuzzleGame>(p =>
        {
            p.Point = slots;
            p.game = game;
        });
        var celebrate = LookScene.Celebration(canvas.Transform);
        puzzle.onPlaced.AddListener(count =>
        {
            counter.Content = count >= 0 && count < counts.Length ? counts[count] : $"{count} / {pieces}";
            // The star jumps, not the number: a text drawn at a new size each frame is laid out anew each time.
            Tween.Cancel(star.SceneObject);
            star.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1);
            Tween.Scale(star.SceneObject, Vector3.One, 0.4f).SetEase(Ease.OutBack);
            Tween.Rotate(star.SceneObject, 12f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
            if (count == pieces)
            {
                celebrate();
                // the finish card opens over the stars
                game.FinishPuzzle.Transform.SetAsLastSibling();
            }
        });
    }

    // Each named piece of the view: a shadow on the figure and the draggable piece waiting off screen; the rest are
    // drawn in place. Returns the number of pieces to place.
    private static int BuildPieces(Setup setup, Transform figure, VoiceOver voice)
    {
        var art = BodyArt.View(setup.View);
        int count = 0;
        for (int i = 0; i < art.Count; i++)
        {
            var piece = art[i];
            int order = 20 + i;
            if (!setup.Pieces.Contains(piece.Name))
            {
                FigureBuilder.WorldPiece(figure, piece, false, "Default", order);
                continue;
            }
            var ghost = FigureBuilder.WorldPiece(figure, piece, false, "Default", 10 + i);
            ghost.SceneObject.Name = "Shadow/" + piece.Name;
            ghost.Color = Ui.Ink.WithAlpha(0.2f);

            var so = FigureBuilder.WorldPiece(figure, piece, false, "Default", order).SceneObject;
            so.Name = piece.Name;
            so.Tag = PuzzleGame.PieceTag;
            var place = so.Transform.Position;
            so.Transform.Position = new Vector3(WaitingAt, 0);
            // Small pieces show bigger in the tray; held, every piece takes its size on the body.
            float trayScale = Math.Clamp(TrayPieceSize / MathF.Max(piece.Size.X, piece.Size.Y), 1f, 1.8f);
            so.Transform.LocalScale = new Vector3(trayScale, trayScale, 1);
            so.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(MathF.Max(piece.Size.X, MinTouchSize), MathF.Max(piece.Size.Y, MinTouchSize)));
            so.AddComponent<PuzzleScript>(p =>
            {
                p.InitialPosition = place;
                p.key = piece.Key ?? "";
                p.SoundPuzzle = voice;
                p.ghost = ghost;
            });
            count++;
        }
        var missing = setup.Pieces.Where(n => art.All(p => p.Name != n)).ToList();
        if (missing.Count > 0)
        {
            Log.Error($"Puzzle \"{setup.Scene}\": the body art has no piece {string.Join(", ", missing)}.");
        }
        return count;
    }
}
