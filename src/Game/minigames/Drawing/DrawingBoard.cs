using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// The colouring board: one picture shown at a time from its set, the paint or the sponge in the hand, a fresh start
/// of the picture, and the tool that follows the finger with its tip where the colour lands.
/// </summary>
public sealed class DrawingBoard : Behaviour
{
    public Draw[] pictures = Array.Empty<Draw>();
    public SpriteRenderer? cursor;
    public Sprite? paintCursor;
    public Sprite? spongeCursor;
    public int current;
    public bool erasing;
    public QoSound? switchSound;
    public SceneObject? paintTool;
    public SceneObject? spongeTool;

    /// <summary>Height of the paintbrush's tip above the middle of its picture, in world units.</summary>
    public const float PaintTip = 1.13f;

    /// <summary>Share of a picture coloured at which it is praised (once per picture and visit).</summary>
    public const float Praise = 0.9f;

    /// <summary>Raised when a picture is all but coloured in.</summary>
    public event Action<int>? Finished;

    public bool[] praised = Array.Empty<bool>();

    // One buffer per picture size for the finished picture being painted (see Draw.UseColour), made with the scene.
    private readonly List<Texture2D> colourCopies = new();

    private bool pressed;
    private bool measureDue;
    private float measureAt;

    protected override void Start()
    {
        switchSound ??= QoSound.GetSound("PanelSND");
        SetErasing(erasing);
        var draw = QoSound.GetSound("DrawSND");
        praised = new bool[pictures.Length];
        foreach (var p in pictures)
        {
            p.Sound ??= draw;
            p.Painted += () => measureDue = true;
            if (p.brushTexture?.Texture is { HasPixels: false } colour && CopyFor(colour) == null)
            {
                var copy = new Texture2D(colour.Width, colour.Height, "colour_copy");
                _ = copy.ReadPixels;
                colourCopies.Add(copy);
            }
        }
        Show(current);
    }

    /// <summary>Shows picture <paramref name="index"/> of the set (it keeps what was painted on it in this visit).</summary>
    public void Show(int index)
    {
        if (pictures.Length == 0)
        {
            return;
        }
        current = Math.Clamp(index, 0, pictures.Length - 1);
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i].SceneObject.SetActive(i == current);
            if (i != current)
            {
                pictures[i].UseColour(null); // the shared copy is the shown picture's now
            }
        }
        var shown = pictures[current];
        shown.erasing = erasing;
        if (shown.brushTexture?.Texture is { } finished)
        {
            shown.UseColour(CopyFor(finished));
        }
        var rest = shown.Transform.LocalScale;
        shown.Transform.LocalScale = rest * 0.6f;
        Tween.Scale(shown.SceneObject, rest, 0.45f).SetEase(Ease.OutBack);
        switchSound?.PlayOneShot();
    }

    private Texture2D? CopyFor(Texture2D colour)
    {
        foreach (var copy in colourCopies)
        {
            if (copy.Width == colour.Width && copy.Height == colour.Height)
            {
                return copy;
            }
        }
        return null;
    }

    public void UsePaint() => SetErasing(false);

    public void UseSponge() => SetErasing(true);

    /// <summary>The picture shown goes back to its clean outline.</summary>
    public void Restart()
    {
        if (pictures.Length == 0)
        {
            return;
        }
        pictures[current].GetComponent<FillTexture>()?.Fill();
        if (current < praised.Length)
        {
            praised[current] = false;
        }
        var so = pictures[current].SceneObject;
        Tween.Rotate(so, new Vector3(0, 0, 6f), 0.12f).SetEase(Ease.InOutSine).SetLoops(4, pingPong: true);
        switchSound?.PlayOneShot();
    }

    private void SetErasing(bool value)
    {
        erasing = value;
        foreach (var p in pictures)
        {
            p.erasing = value;
        }
        if (cursor != null)
        {
            cursor.Sprite = value ? spongeCursor : paintCursor;
        }
        // The tool in the hand stands out.
        if (paintTool != null && spongeTool != null)
        {
            Tween.Scale(paintTool, Vector3.One * (value ? 0.85f : 1.12f), 0.2f).SetEase(Ease.OutBack);
            Tween.Scale(spongeTool, Vector3.One * (value ? 1.12f : 0.85f), 0.2f).SetEase(Ease.OutBack);
        }
    }

    // A look at how much is coloured twice a second at most while painting: a whole picture costs a millisecond.
    private void MeasureColoured()
    {
        if (!measureDue || Time.UnscaledTime < measureAt || erasing)
        {
            return;
        }
        measureDue = false;
        measureAt = Time.UnscaledTime + 0.5f;
        var draw = pictures[current];
        var canvas = draw.sr?.Sprite?.Texture;
        if (praised[current] || canvas == null || draw.testTexture == null || draw.Colour is not { } colour)
        {
            return;
        }
        if (PaintStamps.Coloured(canvas, draw.testTexture.Texture, colour) >= Praise)
        {
            praised[current] = true;
            Tween.Scale(draw.SceneObject, draw.Transform.LocalScale * 1.08f, 0.25f).SetEase(Ease.InOutSine).SetLoops(2, pingPong: true);
            Finished?.Invoke(current);
        }
    }

    protected override void Update()
    {
        if (pictures.Length > 0)
        {
            MeasureColoured();
        }
        if (cursor == null || pictures.Length == 0)
        {
            return;
        }
        var draw = pictures[current];
        bool down = Input.GetMouseButton(0) && draw.Stroke.active;
        if (down != pressed)
        {
            pressed = down;
            cursor.SceneObject.SetActive(down);
        }
        var camera = Camera.Main;
        var texture = draw.sr?.Sprite?.Texture;
        if (!down || camera == null || texture == null || draw.w <= 0)
        {
            return;
        }
        // The tip sits in the middle of the round the stamp paints, above the finger.
        float perUnit = texture.Width / draw.w;
        int r = (int)(0.75f * draw.brushSize);
        var finger = camera.ScreenToWorldPoint(Input.MousePosition);
        var tip = finger + new Vector2(r / 2f, draw.lift + r / 2f) / perUnit;
        float below = erasing ? 0f : PaintTip * cursor.Transform.LocalScale.Y;
        cursor.Transform.Position = new Vector3(tip.X, tip.Y - below, -4);
    }
}
