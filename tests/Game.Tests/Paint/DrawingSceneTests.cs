/*
 * Drives the colouring scene on the headless host: drags and taps go in, and results are read from
 * canvas pixels, the changed block, the Finished event and the scenes loaded. OpenBoard gives the
 * pictures a white template and a red colour source, so counting white and red pixels tells
 * unpainted from painted. The allocation test loads the scene itself, because touching the pixels
 * beforehand would spoil its measurement. Strokes are laid out in world units from the sprite's
 * bounds and pass through Screen to become pointer positions.
 */
using BodyGame.Autoplay;
using BodyGame.Content;
using BodyGame.MiniGames.Drawing;
using Game.Tests.Body;

namespace Game.Tests.Paint;

/// <summary>The colouring book on the headless host, its pictures given known pixels (headless art is blank).</summary>
public sealed class DrawingSceneTests : BodyTest
{
    private const uint White = 0xFFFFFFFF;
    /// <summary>
    /// Pixels are packed with alpha in the top byte and red in the lowest, so this is opaque red.
    /// </summary>
    private const uint Red = 0xFF0000FF;

    private DrawingBoard OpenBoard()
    {
        Load(SceneNames.Drawing, 0.8f);
        var board = EngineObject.FindObjectOfType<DrawingBoard>()!;
        foreach (var draw in board.pictures)
        {
            draw.testTexture!.Texture.Pixels.Fill(White);
            draw.brushTexture!.Texture.Pixels.Fill(Red);
            // Fill comes after both textures have their known pixels, because the canvas has to
            // start out equal to the white template.
            draw.GetComponent<FillTexture>()!.Fill();
        }
        return board;
    }

    private static int Count(Texture2D t, uint colour)
    {
        int n = 0;
        foreach (var p in t.ReadPixels)
        {
            if (p == colour)
            {
                n++;
            }
        }
        return n;
    }

    private Vector2 Screen(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_drag_paints_above_the_finger_the_sponge_rubs_it_off_and_the_arrow_starts_afresh()
    {
        var board = OpenBoard();
        var draw = board.pictures[0];
        var canvas = draw.sr!.Sprite!.Texture;
        Assert.Equal(canvas.Pixels.Length, Count(canvas, White));
        var b = draw.sr.Bounds;
        float y = b.Y + b.Height * 0.2f;
        int uploads = canvas.UploadRequests;
        canvas.MarkUploaded(); // as the window's host does; headless, nothing uploads
        // The snapshot and the emptied changed block must start together, so that the block
        // describes just the writes of the drag below.
        var before = canvas.GetPixels32();
        Host.Drag(Screen(new Vector2(b.X + 0.5f, y)), Screen(new Vector2(b.Max.X - 0.5f, y)), 3);
        PaintStampTests.AssertChangedCovers(canvas, before);
        Assert.True(canvas.Changed.Height < canvas.Height / 2, $"a stroke across marked {canvas.Changed} changed");
        int red = Count(canvas, Red);
        Assert.True(red > 20000, $"{red} pixels painted");
        Assert.True(canvas.UploadRequests > uploads);
        // Nothing below the finger: the paint lands above it.
        var pixel = draw.ToPixel(Screen(new Vector2(b.Center.X, y)));
        // Row 0 is the bottom row: this walks the middle column upwards and stops 5 pixels short
        // of the finger.
        for (int row = 0; row < (int)pixel.Y - 5; row++)
        {
            Assert.NotEqual(Red, canvas.GetPixel32(canvas.Width / 2, row));
        }
        Assert.Null(AutoplayDriver.Find("Tutor"));

        Tap(DrawingScene.SpongeButton);
        Host.Drag(Screen(new Vector2(b.X + 0.5f, y)), Screen(new Vector2(b.Center.X, y)), 2);
        int left = Count(canvas, Red);
        // The sponge crosses only the left half, so some red must remain while at least 5000
        // pixels go.
        Assert.InRange(left, 1, red - 5000);
        // Rubbed pixels turn back to the template's white, not to transparent: red and white still
        // add up to the whole canvas.
        Assert.Equal(canvas.Pixels.Length - left, Count(canvas, White));

        canvas.MarkUploaded();
        Tap(DrawingScene.RestartButton);
        Assert.Equal((0, 0, canvas.Width, canvas.Height), canvas.Changed); // the fresh start is the whole picture
        Assert.Equal(0, Count(canvas, Red));
    }

    [Fact]
    public void A_picture_all_but_coloured_in_is_praised_once_and_again_after_a_fresh_start()
    {
        var board = OpenBoard();
        var praised = new List<int>();
        board.Finished += praised.Add;
        var draw = board.pictures[0];
        var canvas = draw.sr!.Sprite!.Texture;
        // This span is written again after the restart, so the test relies on the restart
        // refilling the same pixel storage instead of replacing it.
        var pixels = canvas.Pixels;
        // 88 percent plus a short stroke must stay below the praise limit, and 93 percent must
        // reach it. Filling the span bypasses the stroke, so each fill is followed by a real drag
        // and 0.7 seconds for the board to react.
        pixels[..(pixels.Length * 88 / 100)].Fill(Red);
        var b = draw.sr.Bounds;
        Host.Drag(Screen(new Vector2(b.X + 1f, b.Y + 1f)), Screen(new Vector2(b.X + 2f, b.Y + 1f)), 2);
        Host.RunSeconds(0.7f);
        Assert.Empty(praised);
        pixels[..(pixels.Length * 93 / 100)].Fill(Red);
        Host.Drag(Screen(new Vector2(b.X + 1f, b.Y + 1f)), Screen(new Vector2(b.X + 2f, b.Y + 1f)), 2);
        Host.RunSeconds(0.7f);
        // One more stroke on the finished picture must not raise Finished again.
        Host.Drag(Screen(new Vector2(b.X + 1f, b.Y + 1.5f)), Screen(new Vector2(b.X + 2f, b.Y + 1.5f)), 2);
        Host.RunSeconds(0.7f);
        Assert.Equal(new[] { 0 }, praised);
        Tap(DrawingScene.RestartButton);
        pixels[..(pixels.Length * 93 / 100)].Fill(Red);
        Host.Drag(Screen(new Vector2(b.X + 1f, b.Y + 1f)), Screen(new Vector2(b.X + 2f, b.Y + 1f)), 2);
        Host.RunSeconds(0.7f);
        Assert.Equal(new[] { 0, 0 }, praised);
    }

    [Fact]
    public void Each_picture_has_its_own_canvas_and_the_loaded_art_is_never_painted()
    {
        var board = OpenBoard();
        Tap(DrawingScene.PictureButtonName(2));
        Host.RunSeconds(0.6f);
        Assert.Equal(2, board.current);
        var draw = board.pictures[2];
        Assert.True(draw.SceneObject.ActiveSelf && !board.pictures[0].SceneObject.ActiveSelf);
        var b = draw.sr!.Bounds;
        Host.Drag(Screen(new Vector2(b.X + 1f, b.Y + 2f)), Screen(new Vector2(b.Max.X - 1f, b.Y + 1f)), 2);
        Assert.True(Count(draw.sr.Sprite!.Texture, Red) > 0);
        Assert.Equal(0, Count(board.pictures[0].sr!.Sprite!.Texture, Red));
        // The stamp paints where canvas and template are equal, so a template painted along with
        // the canvas would no longer tell painted pixels from unpainted ones.
        Assert.Equal(0, Count(draw.testTexture!.Texture, Red));
        Assert.NotSame(draw.testTexture.Texture, draw.sr.Sprite.Texture);
    }

    [Fact]
    public void A_stroke_off_the_picture_a_resized_template_and_a_drag_while_leaving_are_harmless()
    {
        var board = OpenBoard();
        var draw = board.pictures[0];
        var b = draw.sr!.Bounds;
        // The template rasterized again at another size while the canvas keeps its pixels.
        draw.testTexture!.Texture.Replace(300, 500, Enumerable.Repeat(White, 300 * 500).ToArray());
        Host.PointerDown(Screen(new Vector2(b.Center.X, b.Y + 1f)));
        foreach (var to in new[] { new Vector2(b.Max.X + 6, b.Y - 8), new Vector2(-30, 40), new Vector2(b.X + 1, b.Max.Y + 9) })
        {
            Host.MoveMouse(Screen(to));
            Host.Step();
        }
        // A second finger on the back button while the first still paints.
        Find(DrawingScene.BackButton).GetComponent<Button>()!.OnClick.Invoke();
        for (int i = 0; i < 30; i++)
        {
            Host.MoveMouse(Screen(new Vector2(i * 0.3f - 4, i * 0.2f)));
            Host.Step();
        }
        Host.PointerUp(Screen(Vector2.Zero));
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 10f));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void A_stroke_on_a_picture_just_chosen_allocates_nothing_while_the_finger_moves()
    {
        // The pictures as the scene made them: a picture's pixels read for the first time at a stamp would be made
        // whole in the middle of the stroke.
        Load(SceneNames.Drawing, 0.8f);
        var board = EngineObject.FindObjectOfType<DrawingBoard>()!;
        Tap(DrawingScene.PictureButtonName(1));
        Host.RunSeconds(0.6f);
        var draw = board.pictures[1];
        var b = draw.sr!.Bounds;
        float y = b.Y + b.Height * 0.3f;
        // At is called directly and never made into a delegate, so using it in the measured loop
        // allocates nothing by itself.
        Vector2 At(float i) => Screen(new Vector2(b.X + 1f + i * 0.4f, y));
        // The drag starts with a move past the drag threshold but too short to paint; the first stamps come in the
        // frames measured.
        Host.PointerDown(At(0));
        Host.Step();
        Host.MoveMouse(At(0) + new Vector2(EventSystem.DragThreshold + 2, 0));
        Host.Step();
        Host.Step();
        Assert.Equal(0, draw.Stroke.stamps);
        // The count is read again before PointerUp, so neither the warm-up frames nor the lift is
        // part of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Within the paint sound's half second, so that only the stamps and their uploads run.
        for (int i = 1; i < 12; i++)
        {
            Host.MoveMouse(At(i));
            Host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Host.PointerUp(At(12));
        // Without proof that the eleven moves really painted, zero bytes would mean nothing.
        Assert.True(draw.Stroke.stamps > 100, $"{draw.Stroke.stamps} stamps");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_play_script_paints_and_comes_back_to_the_body_menu()
    {
        var loads = new List<string>();
        void Record(Scene s) => loads.Add(s.Name);
        // The event is static, so the finally block detaches the handler; left attached, it would
        // keep recording the scenes of later tests.
        SceneManager.SceneLoaded += Record;
        try
        {
            Load("Menu", 0.3f);
            Assert.NotNull(AutoplayScripts.Start("play:" + SceneNames.Drawing));
            Assert.True(Host.RunUntil(() => Host.Runtime.QuitRequested, 60f), "the script did not end");
            Assert.Equal(0, Host.Runtime.ExitCode);
            Assert.Equal(new[] { "Drawing", "Dummy2", "Game" }, loads.SkipWhile(n => n != "Drawing"));
            Assert.Empty(ErrorLines);
        }
        finally
        {
            SceneManager.SceneLoaded -= Record;
        }
    }
}
