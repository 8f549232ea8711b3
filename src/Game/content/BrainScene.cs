using BodyGame.Content.Body;
using BodyGame.Scenes.Body;
using BodyGame.Scenes.Organs;

namespace BodyGame.Content;

/// <summary>
/// "Brain": the child with the brain and nerves drawn on; every part lights up when tapped, tells its name and goes
/// away a while later; after ten taps they all come back.
/// </summary>
public static class BrainScene
{
    public const string FigureName = "Figure";
    public const string HitName = "Hit";
    public const string GlowName = "Glow";
    public const float Scale = 1.08f;
    // Small parts get a hit area at least this big (world units before the figure's scale).
    public const float MinHit = 0.95f;

    // Drawn behind the halves of the brain in the front view: nothing of it to tap.
    private static readonly string[] behind = { "cerebellum" };

    private static readonly Color lit = new(1f, 0.98f, 0.85f, 0.6f);

    public static void Build()
    {
        OrganScene.Camera();
        var canvas = OrganScene.Canvas(BrainScript.TapSound);
        var figure = FigureBuilder.Ui(canvas.Transform, FigureName, Scale, new Vector2(-300, -95), false,
            BodyArt.Figure, BodyArt.Face, BodyArt.Brain);
        figure.SetAsFirstSibling();
        var parts = new List<SceneObject>();
        foreach (var piece in BodyArt.View(BodyArt.Brain))
        {
            if (Array.IndexOf(behind, piece.Name) >= 0)
            {
                continue;
            }
            // Piece names hold a slash, so they are matched whole rather than found as a path.
            var so = figure.First(t => t.Name == piece.View + "/" + piece.Name).SceneObject;
            so.Name = piece.Name;
            parts.Add(Tappable(so, piece));
        }

        var captionRoot = Ui.Rect(canvas.Transform, "Caption", new Vector2(-380, 250), new Vector2(640, 130), new Vector2(1, 0.5f));
        captionRoot.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/caption");
            im.RaycastTarget = false;
        });
        var captionText = Ui.Label(captionRoot.Transform, "Text", "", 58, Vector2.Zero, new Vector2(600, 120), rim: false, localize: false);
        captionText.RaycastTarget = false;
        var caption = captionRoot.AddComponent<PartCaption>(c => c.label = captionText);
        captionRoot.SetActive(false);
        var hint = Ui.Label(canvas.Transform, "Hint", "brain_hint", 46, new Vector2(-380, 40), new Vector2(660, 200), new Vector2(1, 0.5f));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.6f);

        canvas.AddComponent<BrainScript>(b =>
        {
            b.PartBrain = parts.ToArray();
            b.caption = caption;
        });
        OrganScene.Game(canvas.Transform, finish: false);
    }

    // A part: its glow shows while its toggle is on; an invisible hit area on top takes the taps.
    private static SceneObject Tappable(SceneObject so, BodyArtPiece piece)
    {
        var image = so.GetComponent<Image>()!;
        var glow = Ui.Fill(so.Transform, GlowName).AddComponent<Image>(g =>
        {
            g.Sprite = image.Sprite;
            g.Color = lit;
            g.RaycastTarget = false;
        });
        var size = new Vector2(MathF.Max(piece.Size.X, MinHit), MathF.Max(piece.Size.Y, MinHit)) * FigureBuilder.PixelsPerUnit;
        var hit = Ui.Rect(so.Transform, HitName, Vector2.Zero, size);
        hit.AddComponent<Image>(h => h.Color = new Color(1, 1, 1, 0));
        so.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = image;
            t.Graphic = glow;
            t.Transition = SelectionTransition.None;
        });
        so.AddComponent<BrainPart>(p => p.key = piece.Key);
        return so;
    }
}
