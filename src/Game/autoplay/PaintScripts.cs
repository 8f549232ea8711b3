using System.Collections;
using BodyGame.Content;
using BodyGame.MiniGames.Drawing;
using BodyGame.Scenes.Teeth;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>Scripts of the colouring book and the tooth brushing, through pointer drags only.</summary>
public static class PaintScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlayLeftByBack(SceneNames.Drawing, PlayDrawing);
        BodyScripts.RegisterPlay(SceneNames.Teeth, PlayTeeth);
    }

    /// <summary>
    /// Brushes both rows of teeth in three sweeps each, brushing again over what the meter says is left, then carries
    /// the shower over the jaw until every foam piece is gone.
    /// </summary>
    public static IEnumerator PlayTeeth()
    {
        ProgressScript? progress = null;
        yield return Until(() => (progress = EngineObject.FindObjectOfType<ProgressScript>()) != null, "the brushing meter");
        yield return Seconds(1f);
        var teeth = DirtPicture.ReadTeeth();
        for (int round = 0; round < 4 && !BodyGame.Core.Game.FlagTeeth; round++)
        {
            foreach (int side in new[] { 1, -1 })
            {
                if (BodyGame.Core.Game.FlagTeeth)
                {
                    break;
                }
                var brush = Find(TeethScene.BrushName) ?? throw new AutoplayFailure("no toothbrush");
                var path = new List<Vector2> { ScreenPoint(brush) };
                var row = teeth.Where(t => t.Side == side).OrderBy(t => t.X).ToList();
                float[] offsets = round % 2 == 0 ? new[] { -0.42f, 0f, 0.42f } : new[] { -0.2f, 0.2f };
                for (int pass = 0; pass < offsets.Length; pass++)
                {
                    var ordered = pass % 2 == 0 ? row : Enumerable.Reverse(row).ToList();
                    float edge = pass % 2 == 0 ? -1.9f : 1.9f;
                    path.Add(Head(ordered[0].X + edge, ordered[0].Y + offsets[pass]));
                    foreach (var t in ordered)
                    {
                        path.Add(Head(t.X, t.Y + offsets[pass]));
                    }
                    path.Add(Head(ordered[^1].X - edge, ordered[^1].Y + offsets[pass]));
                }
                yield return Drag(path, 6);
                yield return Seconds(0.3f);
            }
        }
        yield return Until(() => BodyGame.Core.Game.FlagTeeth, $"the teeth to be clean (the meter shows {progress!.progress:P0})");
        yield return Seconds(0.5f);
        for (int round = 0; round < 5 && SceneObject.FindWithTag(ProgressScript.FoamTag) != null; round++)
        {
            var shower = Find(TeethScene.ShowerName) ?? throw new AutoplayFailure("no shower");
            var path = new List<Vector2> { ScreenPoint(shower) };
            if (round == 0)
            {
                foreach (float y in new[] { 1.1f, -1.1f })
                {
                    for (float x = -5.2f; x <= 5.21f; x += 1.3f)
                    {
                        path.Add(Water(y > 0 ? x : -x, y));
                    }
                }
            }
            else
            {
                // what is left, piece by piece
                foreach (var foam in SceneObject.FindObjectsWithTag(ProgressScript.FoamTag))
                {
                    var p = foam.Transform.Position;
                    path.Add(WaterAtWorld(new Vector2(p.X, p.Y)));
                }
            }
            yield return Drag(path, 8);
            yield return Seconds(0.4f);
        }
        if (SceneObject.FindWithTag(ProgressScript.FoamTag) != null)
        {
            throw new AutoplayFailure("foam is left on the teeth after showering");
        }
    }

    // The finger's screen point that puts the brush head on a point of the jaw.
    private static Vector2 Head(float x, float y) =>
        OnScreen(TeethScene.JawAt + new Vector2(x, y) - BodyGame.Scenes.Teeth.ToothBrashScript.Head);

    // The finger's screen point that puts the middle of the water on a point of the jaw.
    private static Vector2 Water(float x, float y) => WaterAtWorld(TeethScene.JawAt + new Vector2(x, y));

    private static Vector2 WaterAtWorld(Vector2 world) => OnScreen(world - TeethScene.WaterOffset);

    private static Vector2 OnScreen(Vector2 world)
    {
        var camera = Camera.Main ?? throw new AutoplayFailure("no camera");
        var p = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Paints the first picture in rows from bottom to top (the paint lands above the finger), rubs a little off with
    /// the sponge, paints the heart; the play goes home by the back button.
    /// </summary>
    public static IEnumerator PlayDrawing()
    {
        DrawingBoard? board = null;
        yield return Until(() => (board = EngineObject.FindObjectOfType<DrawingBoard>()) != null, "the colouring board");
        yield return Seconds(1f);
        yield return PaintRows(board!.pictures[0], 12);
        yield return Seconds(1f);
        if (board.pictures[0].Stroke.stamps == 0)
        {
            throw new AutoplayFailure("painting the tooth made no stamp");
        }
        // Only the window has the pictures' pixels; headless art is blank and cannot be coloured in.
        if (PaintStamps.Coloured(board.pictures[0].sr!.Sprite!.Texture, board.pictures[0].testTexture!.Texture,
            board.pictures[0].Colour!) > 0f && !board.praised[0])
        {
            throw new AutoplayFailure("the tooth was painted all over but not praised");
        }
        yield return Seconds(1.5f);
        yield return Tap(DrawingScene.SpongeButton);
        yield return PaintRows(board.pictures[0], 2);
        yield return Tap(DrawingScene.PaintButton);
        yield return Tap(DrawingScene.PictureButtonName(1));
        yield return Seconds(0.6f);
        yield return PaintRows(board.pictures[1], 7);
        yield return Seconds(0.5f);
    }

    // Zig-zag strokes over a picture, fast ones (a few frames per row), so the stroke has to fill between samples.
    private static IEnumerator PaintRows(Draw picture, int rows)
    {
        var camera = Camera.Main ?? throw new AutoplayFailure("no camera over the picture");
        var b = picture.sr?.Bounds ?? throw new AutoplayFailure("the picture has no sprite");
        var lift = picture.lift * b.Height / Math.Max(1, picture.sr!.Sprite!.Texture.Height);
        var path = new List<Vector2>();
        for (int i = 0; i < rows; i++)
        {
            float y = b.Y + b.Height * (i + 0.5f) / rows - lift - 0.3f;
            float x0 = b.X + b.Width * 0.02f;
            float x1 = b.X + b.Width * 0.95f;
            var left = camera.WorldToScreenPoint(new Vector3(i % 2 == 0 ? x0 : x1, y, 0));
            var right = camera.WorldToScreenPoint(new Vector3(i % 2 == 0 ? x1 : x0, y, 0));
            path.Add(new Vector2(left.X, left.Y));
            path.Add(new Vector2(right.X, right.Y));
        }
        yield return Drag(path, 4);
    }
}
