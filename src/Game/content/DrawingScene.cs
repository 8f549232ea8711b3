/*
 * Builds the whole colouring scene in one pass of Build, from camera and easel down to the
 * buttons. Picture sets up one Draw per entry of Pictures, on a texture that CanvasOf makes to the
 * outline's measurements. The order of the steps matters, since later pieces hold references to
 * earlier ones: the pictures need the tutor hand, the board needs the pictures and the cursor, and
 * the button handlers need the board. Once Build has returned, control runs through the button
 * listeners into the board, and back out through the board's Finished event, which plays a sound
 * and sets off the stars.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.MiniGames.Drawing;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Drawing": a colouring book of body pictures. The finger paints each picture's own colours into its outline, the
/// sponge rubs them off again, the round arrow starts the picture afresh. No end: the back button leads home.
/// </summary>
public static class DrawingScene
{
    public const string BackButton = "BackButton";
    public const string PaintButton = "PaintButton";
    public const string SpongeButton = "SpongeButton";
    public const string RestartButton = "RestartButton";

    /// <summary>The pictures of the set, each as "Drawing/NAME_outline" and "Drawing/NAME_colour".</summary>
    public static readonly string[] Pictures = { "tooth", "heart", "lungs", "skeleton" };

    /// <summary>
    /// Shared by the easel, the tutor hand and the pictures, so a change here moves all three
    /// together.
    /// </summary>
    public static readonly Vector2 PictureAt = new(-1.2f, 0.75f);
    public const int BrushSize = 110;

    public static string PictureName(int i) => "Picture_" + Pictures[i];

    /// <summary>
    /// Counts by index, unlike PictureName: for entry 0 this gives "PictureButton0", while the
    /// picture itself is "Picture_tooth".
    /// </summary>
    public static string PictureButtonName(int i) => "PictureButton" + i;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>(c => c.BackgroundColor = Color.FromHex("#fff6e9"));
        SoundBank.Add("DrawSND", "PanelSND", "PictureSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();

        var easel = new SceneObject("Easel");
        easel.Transform.Position = new Vector3(PictureAt, 2);
        easel.Transform.LocalScale = new Vector3(1.16f, 1.4f, 1);
        easel.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("ui/shapes/card");
            r.SortingLayerName = "Background";
        });

        var hand = new SceneObject("Tutor");
        hand.Transform.Position = new Vector3(PictureAt + new Vector2(0.6f, -2.2f), -2);
        hand.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        hand.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("ui/shapes/hand");
            r.SortingLayerName = "Main";
            r.SortingOrder = 20;
        });
        // Both ends are offsets from PictureAt, so in world units the hand sweeps from (-0.6,
        // -1.45) to (-2.6, -0.85) and back, 0.9 s each way.
        Tween.Move(hand, new Vector3(PictureAt + new Vector2(-1.4f, -1.6f), -2), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        // Filled in the order of Pictures. The board gets this same array, so index i means the
        // same picture here, in board.pictures and in the Show call of button i.
        var draws = new Draw[Pictures.Length];
        for (int i = 0; i < Pictures.Length; i++)
        {
            draws[i] = Picture(i, hand);
        }

        var cursor = new SceneObject("Cursor").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Drawing/paintbrush");
            r.SortingLayerName = "Main";
            r.SortingOrder = 30;
        });
        cursor.SceneObject.SetActive(false);
        var board = new SceneObject("Board").AddComponent<DrawingBoard>(b =>
        {
            b.pictures = draws;
            b.cursor = cursor;
            // Taken from the sprite the cursor already carries, so the cursor has to be built
            // before the board.
            b.paintCursor = cursor.Sprite;
            b.spongeCursor = Resources.Load<Sprite>("Drawing/sponge");
        });

        var canvas = Ui.Canvas("Canvas");
        var back = Tiles.Button(canvas.Transform, BackButton, "ui", "back", new Vector2(100, -95), 150, new Vector2(0, 1));
        var loader = back.SceneObject.AddComponent<SceneLoader>();
        back.OnClick.AddListener(loader.BackBtn);
        Ui.PopIn(back.SceneObject, 0.2f);

        for (int i = 0; i < Pictures.Length; i++)
        {
            // A for loop has a single i for all its rounds. Without this copy each listener would
            // read i after the loop had ended, and ask for index 4, which is past the last
            // picture.
            int index = i;
            // Anchored to the middle of the right edge; the four tiles stand at y 330, 140, -50
            // and -240.
            var tile = Tiles.Button(canvas.Transform, PictureButtonName(i), "picture", Pictures[i], new Vector2(-330, 330 - i * 190), 170,
                new Vector2(1, 0.5f));
            tile.OnClick.AddListener(() => board.Show(index));
            Ui.PopIn(tile.SceneObject, 0.3f + i * 0.08f);
        }
        var tools = new[] { (PaintButton, "paint"), (SpongeButton, "eraser"), (RestartButton, "restart") };
        for (int i = 0; i < tools.Length; i++)
        {
            // The same start and step as the picture tiles, 200 units further right, so the three
            // tools line up with the first three pictures.
            var at = new Vector2(-130, 330 - i * 190);
            var tool = Tiles.Button(canvas.Transform, tools[i].Item1, "ui", tools[i].Item2, at, 160, new Vector2(1, 0.5f));
            // The index decides the treatment: 0 and 1 go to the board and get no pop-in, and
            // whatever follows pops in. Reordering the tools array therefore means changing these
            // tests too.
            if (i < 2)
            {
                // the board sizes the tool in the hand
                if (i == 0)
                {
                    board.paintTool = tool.SceneObject;
                }
                else
                {
                    board.spongeTool = tool.SceneObject;
                }
            }
            else
            {
                Ui.PopIn(tool.SceneObject, 0.6f + i * 0.08f);
            }
            // Declared inside the loop body, so each handler keeps its own name. The switch treats
            // every name other than paint and sponge as restart; a further tool needs a case of
            // its own.
            var picked = tools[i].Item1;
            tool.OnClick.AddListener(() =>
            {
                switch (picked)
                {
                    case PaintButton:
                        board.UsePaint();
                        break;
                    case SpongeButton:
                        board.UseSponge();
                        break;
                    default:
                        board.Restart();
                        break;
                }
            });
        }
        var hint = Ui.Label(canvas.Transform, "Hint", "drawing_hint", 50, new Vector2(-140, 60), new Vector2(1100, 90), new Vector2(0.5f, 0));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.5f);
        var party = Ui.Fill(canvas.Transform, "Celebration");
        // The board goes on: the stars clear away after their burst.
        var celebrate = LookScene.Celebration(party.Transform, hideAfter: 2.5f);
        // The event's argument is not needed. The ?. lets the stars run even when the sound is not
        // found.
        board.Finished += _ =>
        {
            QoSound.GetSound("PictureSND")?.PlayOneShot();
            celebrate();
        };
    }

    // One picture: its own canvas, started from the outline; a collider reaching below it, as the paint lands above the finger.
    private static Draw Picture(int i, SceneObject tutor)
    {
        var outline = Resources.Load<Sprite>("Drawing/" + Pictures[i] + "_outline");
        var colour = Resources.Load<Sprite>("Drawing/" + Pictures[i] + "_colour");
        var so = new SceneObject(PictureName(i));
        so.Transform.Position = new Vector3(PictureAt, 0);
        so.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        var renderer = so.AddComponent<SpriteRenderer>(r =>
        {
            // Without an outline the renderer simply stays empty; CanvasOf reads picture.Texture
            // at once and would throw on null.
            r.Sprite = outline == null ? null : CanvasOf(outline);
            r.SortingLayerName = "Main";
        });
        so.AddComponent<FillTexture>(f => f.brush = outline);
        // Only the width and height are used below. When there is no outline, a 7.2 by 7.2 square
        // stands in, so the collider still has a size.
        var bounds = outline?.Bounds ?? new Rect(-3.6f, -3.6f, 7.2f, 7.2f);
        // The collider is measured in local units, so the 2.3 world units are divided by the
        // picture's scale: 2.3 / 1.1 is about 2.09.
        float below = 2.3f / so.Transform.LocalScale.Y;
        so.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(bounds.Width, bounds.Height + below);
            // Moving the box down by half of what was added keeps its top edge in place. With a
            // height of 7.2 the box is about 9.29 high and its centre sits at -1.05, so it reaches
            // from 3.6 down to about -5.69.
            b.Offset = new Vector2(0, -below / 2);
        });
        return so.AddComponent<Draw>(d =>
        {
            d.sr = renderer;
            d.testTexture = outline;
            d.brushTexture = colour;
            d.brushSize = BrushSize;
            d.Tutor = tutor;
        });
    }

    /// <summary>A canvas of its own for a picture: the shared, loaded texture is never painted on.</summary>
    public static Sprite CanvasOf(Sprite picture)
    {
        // Size, raster scale, rectangle, pivot and pixels per unit all come from the source, so a
        // spot on the canvas matches the same spot on the outline. The pixels are not copied.
        var from = picture.Texture;
        var texture = new Texture2D(from.Width, from.Height, from.Name + "_canvas") { RasterScale = from.RasterScale };
        return new Sprite(texture, picture.TextureRect, picture.Pivot, picture.PixelsPerUnit, picture.Name + "_canvas");
    }
}
