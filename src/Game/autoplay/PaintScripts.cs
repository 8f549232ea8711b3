using System.Collections;
using System.Runtime.InteropServices;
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
        // Each row of teeth both ways and room for the paths, made before the play needs them.
        var teeth = DirtPicture.ReadTeeth();
        var rows = new List<DirtPicture.Tooth>[brushSides.Length];
        var backwards = new List<DirtPicture.Tooth>[brushSides.Length];
        for (int s = 0; s < brushSides.Length; s++)
        {
            int side = brushSides[s];
            rows[s] = teeth.Where(t => t.Side == side).OrderBy(t => t.X).ToList();
            backwards[s] = Enumerable.Reverse(rows[s]).ToList();
        }
        var path = new List<Vector2>(3 * teeth.Count + 64);
        var foams = new List<SceneObject>(64);
        Func<bool> clean = static () => BodyGame.Core.Game.FlagTeeth;
        yield return Seconds(1f);
        for (int round = 0; round < 4 && !BodyGame.Core.Game.FlagTeeth; round++)
        {
            for (int s = 0; s < brushSides.Length; s++)
            {
                if (BodyGame.Core.Game.FlagTeeth)
                {
                    break;
                }
                var brush = Find(TeethScene.BrushName) ?? throw new AutoplayFailure("no toothbrush");
                path.Clear();
                path.Add(ScreenPoint(brush));
                var offsets = round % 2 == 0 ? wideSweeps : narrowSweeps;
                for (int pass = 0; pass < offsets.Length; pass++)
                {
                    var ordered = pass % 2 == 0 ? rows[s] : backwards[s];
                    float edge = pass % 2 == 0 ? -1.9f : 1.9f;
                    path.Add(Head(ordered[0].X + edge, ordered[0].Y + offsets[pass]));
                    foreach (var t in ordered)
                    {
                        path.Add(Head(t.X, t.Y + offsets[pass]));
                    }
                    path.Add(Head(ordered[^1].X - edge, ordered[^1].Y + offsets[pass]));
                }
                yield return Drag(CollectionsMarshal.AsSpan(path), 6);
                yield return Seconds(0.3f);
            }
        }
        yield return Until(clean, $"the teeth to be clean (the meter shows {progress!.progress:P0})");
        yield return Seconds(0.5f);
        for (int round = 0; round < 5 && SceneObject.FindWithTag(ProgressScript.FoamTag) != null; round++)
        {
            var shower = Find(TeethScene.ShowerName) ?? throw new AutoplayFailure("no shower");
            path.Clear();
            path.Add(ScreenPoint(shower));
            if (round == 0)
            {
                foreach (float y in showerRows)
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
                foams.Clear();
                SceneManager.FindActiveObject(foams, collectFoam);
                foreach (var foam in foams)
                {
                    var p = foam.Transform.Position;
                    path.Add(WaterAtWorld(new Vector2(p.X, p.Y)));
                }
            }
            yield return Drag(CollectionsMarshal.AsSpan(path), 8);
            yield return Seconds(0.4f);
        }
        if (SceneObject.FindWithTag(ProgressScript.FoamTag) != null)
        {
            throw new AutoplayFailure("foam is left on the teeth after showering");
        }
    }

    // The lower row, then the upper; the sweeps' heights over the teeth, across three or between two; the shower's rows.
    private static readonly int[] brushSides = { 1, -1 };
    private static readonly float[] wideSweeps = { -0.42f, 0f, 0.42f };
    private static readonly float[] narrowSweeps = { -0.2f, 0.2f };
    private static readonly float[] showerRows = { 1.1f, -1.1f };

    // The foam pieces left, in the order the scene holds them; walked in place.
    private static readonly Func<SceneObject, List<SceneObject>, bool> collectFoam = static (so, list) =>
    {
        if (so.Tag == ProgressScript.FoamTag)
        {
            list.Add(so);
        }
        return false;
    };

    // Precise: the fields above are made when the scripts register, never at their first use mid-scene.
    static PaintScripts()
    {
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
        // room for the strokes' points, made before the play needs it
        var path = new List<Vector2>(32);
        var secondPicture = DrawingScene.PictureButtonName(1);
        yield return Seconds(1f);
        yield return PaintRows(board!.pictures[0], 12, path);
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
        yield return PaintRows(board.pictures[0], 2, path);
        yield return Tap(DrawingScene.PaintButton);
        yield return Tap(secondPicture);
        yield return Seconds(0.6f);
        yield return PaintRows(board.pictures[1], 7, path);
        yield return Seconds(0.5f);
    }

    // Zig-zag strokes over a picture, fast ones (a few frames per row), so the stroke has to fill between samples.
    private static IEnumerator PaintRows(Draw picture, int rows, List<Vector2> path)
    {
        var camera = Camera.Main ?? throw new AutoplayFailure("no camera over the picture");
        var b = picture.sr?.Bounds ?? throw new AutoplayFailure("the picture has no sprite");
        var lift = picture.lift * b.Height / Math.Max(1, picture.sr!.Sprite!.Texture.Height);
        path.Clear();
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
        return Drag(CollectionsMarshal.AsSpan(path), 4);
    }
}
