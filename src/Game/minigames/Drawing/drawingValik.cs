using BodyGame.Core;

namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// The eraser: wherever it goes, pixels of <see cref="sr"/>'s picture that still equal the reference picture become
/// transparent. It follows its own object every frame (the toothbrush carries it) as well as a pointer on its own
/// collider; positions are taken relative to the picture at a fixed 100 pixels per unit, so the picture's pivot is
/// its lower-left corner.
/// </summary>
public sealed class drawingValik : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float PixelsPerUnit = 100f;

    public SpriteRenderer? sr;
    public Sprite? brushTexture;
    public int brushSizeX = 10;
    public int brushSizeY = 50;
    public float delta = 20f;
    public bool continuous = true;
    public QoSound? Sound;

    private StrokeEngine? stroke;

    /// <summary>Raised after each drawn segment.</summary>
    public event Action? Erased;

    public StrokeEngine Stroke => stroke ??= new StrokeEngine(StampAt) { delta = delta, continuous = continuous };

    protected override void Awake() => PaintStamps.CompileAhead();

    protected override void Start()
    {
        if (brushTexture?.Texture is { } reference)
        {
            PaintStamps.PrepareReference(reference);
        }
        Stroke.Begin(ToPixel(Transform.Position));
    }

    protected override void Update()
    {
        if (!Stroke.active)
        {
            Stroke.Begin(ToPixel(Transform.Position));
            return;
        }
        if (Stroke.Move(ToPixel(Transform.Position)))
        {
            Upload();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Sound?.Play();
        Stroke.Begin(ToPixel(ScreenToWorld(eventData.Position)));
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Stroke.Move(ToPixel(ScreenToWorld(eventData.Position))))
        {
            Upload();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Stroke.End())
        {
            Upload();
        }
    }

    // The scene closing mid-stroke: nothing more is drawn, the next start begins afresh.
    protected override void OnDisable() => Stroke.active = false;

    /// <summary>A world point as a pixel of the picture.</summary>
    public Vector2 ToPixel(Vector3 world)
    {
        if (sr == null)
        {
            return new Vector2(float.NaN);
        }
        var local = sr.Transform.InverseTransformPoint(world);
        return new Vector2(local.X * PixelsPerUnit, local.Y * PixelsPerUnit);
    }

    private static Vector3 ScreenToWorld(Vector2 screen) =>
        Camera.Main?.ScreenToWorldPoint(new Vector3(screen, 0)) ?? new Vector3(float.NaN);

    private void StampAt(int x, int y)
    {
        var canvas = sr?.Sprite?.Texture;
        var reference = brushTexture?.Texture;
        if (canvas != null && reference != null)
        {
            PaintStamps.Erase(canvas, reference, x, y, brushSizeX, brushSizeY);
        }
    }

    private void Upload()
    {
        if (sr?.Sprite?.Texture is { } canvas)
        {
            PaintStamps.WriteBack(canvas);
            canvas.Apply();
        }
        Erased?.Invoke();
    }
}
