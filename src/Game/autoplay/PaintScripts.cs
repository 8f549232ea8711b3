using System.Collections;
using BodyGame.Content;
using BodyGame.MiniGames.Drawing;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>Scripts of the colouring book and the tooth brushing, through pointer drags only.</summary>
public static class PaintScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlay(SceneNames.Drawing, PlayDrawing, endsWithFinish: false);
    }

    /// <summary>
    /// Paints the first picture in rows from bottom to top (the paint lands above the finger), rubs a little off with
    /// the sponge, paints the heart, and goes home with the back button.
    /// </summary>
    public static IEnumerator PlayDrawing()
    {
        DrawingBoard? board = null;
        yield return Until(() => (board = EngineObject.FindObjectOfType<DrawingBoard>()) != null, "the colouring board");
        yield return Seconds(1f);
        yield return PaintRows(board!.pictures[0], 9);
        var before = board.pictures[0].Stroke.stamps;
        if (before == 0)
        {
            throw new AutoplayFailure("painting the tooth made no stamp");
        }
        yield return Tap(DrawingScene.SpongeButton);
        yield return PaintRows(board.pictures[0], 2);
        yield return Tap(DrawingScene.PaintButton);
        yield return Tap(DrawingScene.PictureButtonName(1));
        yield return Seconds(0.6f);
        yield return PaintRows(board.pictures[1], 7);
        yield return Seconds(0.5f);
        yield return Tap(DrawingScene.BackButton);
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
            float x0 = b.X + b.Width * 0.1f;
            float x1 = b.X + b.Width * 0.85f;
            var left = camera.WorldToScreenPoint(new Vector3(i % 2 == 0 ? x0 : x1, y, 0));
            var right = camera.WorldToScreenPoint(new Vector3(i % 2 == 0 ? x1 : x0, y, 0));
            path.Add(new Vector2(left.X, left.Y));
            path.Add(new Vector2(right.X, right.Y));
        }
        yield return Drag(path, 4);
    }
}
