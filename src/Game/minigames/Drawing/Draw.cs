using BodyGame.Core;

namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// Colouring: the finger paints the finished picture (<see cref="brushTexture"/>) into the drawing wherever the
/// drawing still shows its outline template (<see cref="testTexture"/>). Sits on the drawing, whose collider takes
/// the pointer. The paint lands <see cref="lift"/> pixels above the finger so the child sees it appear.
/// </summary>
public sealed class Draw : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public SpriteRenderer? sr;
    public Sprite? brushTexture;
    public Sprite? testTexture;
    public Transform? scale;
    public int brushSize = 50;
    public float delta = 20f;
    public bool continuous = true;
    public int lift = 200;
    /// <summary>Rubs colour off instead: pixels still equal to the finished picture show the outline again.</summary>
    public bool erasing;
    public SceneObject? Tutor;
    public QoSound? Sound;

    /// <summary>A colour source is present.</summary>
    public static bool flagDraw;

    public float w;
    public float h;

    private StrokeEngine? stroke;
    private Texture2D? canvas;
    private Texture2D? template;
    private Texture2D? source;
    // The paint's sound repeats every SoundGap game seconds while the finger is down, timed in Update rather than by a
    // routine started per stroke. The clock sums the frames' game time since the last play as the engine's own clock
    // does, so a repeat falls in the frame a routine's wait would end in.
    private const float SoundGap = 0.5f;
    private bool sounding;
    private double soundClock;
    private int soundFrame;

    /// <summary>Raised after each drawn segment (the scene's brush sparkles, tests count).</summary>
    public event Action? Painted;

    public StrokeEngine Stroke => stroke ??= new StrokeEngine(StampAt) { delta = delta, continuous = continuous };

    protected override void Awake()
    {
        PaintStamps.CompileAhead();
        PaintStamps.PrepareBrush(brushSize);
        // The stamps read the outline whole: a picture kept only on the device (or as runs) would be made again in
        // memory at its first stamp, a whole picture's allocation in the middle of a stroke. Read with the scene instead.
        if (testTexture != null)
        {
            _ = testTexture.Texture.ReadPixels;
        }
    }

    private Texture2D? colourCopy;

    /// <summary>
    /// The finished picture as the stamps read it: the loaded picture while its pixels are in memory, else its copy in
    /// the buffer the board shares between the set's pictures of its size (<see cref="UseColour"/>).
    /// </summary>
    public Texture2D? Colour => brushTexture?.Texture is { HasPixels: true } loaded ? loaded : colourCopy ?? brushTexture?.Texture;

    /// <summary>
    /// As the picture is shown: a finished picture kept as runs (flat art) or never given pixels is copied into
    /// <paramref name="shared"/> rather than made anew in memory, so painting makes no picture and only the picture
    /// shown holds its colours. Null: the loaded picture itself.
    /// </summary>
    public void UseColour(Texture2D? shared)
    {
        colourCopy = null;
        var from = brushTexture?.Texture;
        if (from == null || from.HasPixels || shared == null || shared.Width != from.Width || shared.Height != from.Height)
        {
            return;
        }
        var into = shared.Pixels;
        if (from.IsPacked)
        {
            from.CopyPacked(0, into);
        }
        else if (from.RestoresFromMemory)
        {
            into.Clear(); // never given pixels: blank
        }
        else
        {
            return; // read from its file again when asked for
        }
        colourCopy = shared;
    }

    protected override void Start()
    {
        sr ??= GetComponent<SpriteRenderer>();
        scale ??= Transform;
        _ = Stroke; // made now, not at the first touch
        if (sr != null)
        {
            var bounds = sr.Bounds;
            w = bounds.Width;
            h = bounds.Height;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (sr?.Sprite == null || testTexture == null)
        {
            return;
        }
        PlaySound();
        Tutor?.SetActive(false);
        canvas = sr.Sprite.Texture;
        template = testTexture.Texture;
        flagDraw = brushTexture != null;
        source = Colour;
        Stroke.Begin(ToPixel(eventData.Position));
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Stroke.Move(ToPixel(eventData.Position)))
        {
            Upload();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Stroke.active)
        {
            Stroke.Move(ToPixel(eventData.Position));
            Stroke.End();
            Upload();
        }
        StopSound();
    }

    protected override void OnDisable()
    {
        // Left mid-stroke (the scene closing): the stroke ends without painting and the sound stops.
        Stroke.active = false;
        StopSound();
    }

    /// <summary>A screen point as a pixel of the drawing, the origin at its lower-left corner.</summary>
    public Vector2 ToPixel(Vector2 screen)
    {
        var camera = Camera.Main;
        var canvasTexture = sr?.Sprite?.Texture;
        if (camera == null || canvasTexture == null || w <= 0 || h <= 0)
        {
            return new Vector2(float.NaN);
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var local = sr!.Transform.InverseTransformPoint(world);
        var s = (scale ?? Transform).LocalScale;
        return new Vector2(local.X * (s.X * canvasTexture.Width / w) + canvasTexture.Width / 2f,
            local.Y * (s.Y * canvasTexture.Height / h) + canvasTexture.Height / 2f);
    }

    private void StampAt(int x, int y)
    {
        if (!flagDraw || canvas == null || template == null || source == null)
        {
            return;
        }
        if (erasing)
        {
            PaintStamps.Colour(canvas, source, template, x, y, brushSize, lift);
        }
        else
        {
            PaintStamps.Colour(canvas, template, source, x, y, brushSize, lift);
        }
    }

    private void Upload()
    {
        canvas?.Apply();
        Painted?.Invoke();
    }

    private void PlaySound()
    {
        (sounding, soundClock, soundFrame) = (true, 0, Time.FrameCount);
        Sound?.Play();
    }

    protected override void Update()
    {
        if (!sounding || Time.FrameCount == soundFrame)
        {
            return;
        }
        soundClock += Time.DeltaTime;
        if (soundClock >= SoundGap)
        {
            PlaySound();
        }
    }

    private void StopSound()
    {
        sounding = false;
        Sound?.Stop();
    }
}
