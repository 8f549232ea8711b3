/*
 * Keeps canvases and the camera in step with the screen's shape. The main canvas publishes its
 * design size, scale and orientation in static fields during Awake, then sets its scaler's match
 * and the camera's size; its LateUpdate repeats the last two when the screen size changes. Other
 * canvases read the static scale once, in their own Awake, so the main canvas has to wake first
 * for them to receive it. ScreenToCanvasPoint relies on the same static scale.
 */
namespace BodyGame.UI;

/// <summary>
/// One per canvas. The canvas tagged "MainCanvas" fixes the design scale, matches width in portrait and height in
/// landscape, and fits the camera to the background tagged "MainBackground"; every other canvas copies its scale.
/// A window narrower than the design's shape (4:3 for a 16:9 design) matches width instead, so the design area
/// always fits whole; the match follows window resizes.
/// </summary>
public sealed class QoCanvasScaler : Behaviour
{
    public const string MainCanvasTag = "MainCanvas";
    public const string MainBackgroundTag = "MainBackground";
    public const float DefaultOrthographicSize = 7.66464f;

    /// <summary>
    /// The static fields are shared by all canvases and keep their values until another main canvas
    /// wakes and overwrites them.
    /// </summary>
    public static Vector2 size;
    public static Vector3 scale;
    public static bool isPortrait;
    public static Canvas? mainCanvas;
    public static Vector2 canvasPoint;

    public bool isMainCanvas;
    public Texture2D? texture;
    public RectTransform? rectTransform;
    public CanvasScaler? canvasScaler;
    public SceneObject? mainBack;
    public Image? backgroundC;
    public SpriteRenderer? backgroundG;

    private Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        rectTransform = SceneObject.RectTransform;
        canvasScaler = GetComponent<CanvasScaler>();
        if (SceneObject.Tag == MainCanvasTag)
        {
            isMainCanvas = true;
            mainCanvas = canvas;
            mainBack = SceneObject.FindWithTag(MainBackgroundTag);
            if (mainBack == null)
            {
                // The canvas still scales; only the camera keeps its size.
                Log.Error("No MainBackground found!");
            }
            else
            {
                backgroundC = mainBack.GetComponent<Image>();
                backgroundG = mainBack.GetComponent<SpriteRenderer>();
                // The sprite of a UI image is preferred over that of a world sprite, but only the
                // world sprite is used to fit the camera.
                texture = backgroundC?.Sprite?.Texture ?? backgroundG?.Sprite?.Texture;
            }
        }
        if (canvas != null)
        {
            // Set before Rescale, because AdjustCamera takes its camera from the canvas first.
            canvas.WorldCamera = Camera.Main;
        }
        Rescale();
    }

    private void Rescale()
    {
        if (isMainCanvas)
        {
            size = canvasScaler?.ReferenceResolution ?? Vector2.Zero;
            scale = Transform.LocalScale;
            isPortrait = size.X < size.Y;
            Match();
            if (backgroundG != null)
            {
                AdjustCamera(backgroundG);
            }
            return;
        }
        // A zero scale means no main canvas has published one yet; copying it would collapse this
        // canvas to nothing.
        if (Transform.LocalScale != scale && scale != Vector3.Zero)
        {
            Transform.LocalScale = scale;
        }
    }

    private Vector2 matchedScreen;

    private void Match()
    {
        // Recorded before the checks below, so a size that can't be matched is not tried again
        // each frame, only after the next change.
        matchedScreen = new Vector2(Screen.Width, Screen.Height);
        if (canvasScaler == null || size.X <= 0 || size.Y <= 0 || Screen.Height <= 0)
        {
            return;
        }
        float screenAspect = (float)Screen.Width / Screen.Height;
        float designAspect = size.X / size.Y;
        // Match 1 follows height and 0 follows width. A 1920 by 1080 design has aspect 1.78, so a
        // 4:3 window (1.33) follows width; a 1080 by 1920 design (0.56) in a 3:4 window (0.75)
        // follows height.
        bool wideEnough = isPortrait ? screenAspect > designAspect : screenAspect >= designAspect;
        canvasScaler.MatchWidthOrHeight = wideEnough ? 1 : 0;
    }

    protected override void LateUpdate()
    {
        if (isMainCanvas && matchedScreen != new Vector2(Screen.Width, Screen.Height))
        {
            Match();
            if (backgroundG != null)
            {
                AdjustCamera(backgroundG);
            }
        }
    }

    private void AdjustCamera(SpriteRenderer background)
    {
        var camera = canvas?.WorldCamera ?? Camera.Main;
        if (camera == null)
        {
            return;
        }
        var bounds = background.Bounds;
        // The camera size is half the view's height. In portrait the background's width must fill
        // the screen's width, so half that width is multiplied by height over width: a background
        // 10 wide on 1080 by 1920 gives about 8.89. In landscape the background's height alone
        // decides.
        float half = isPortrait
            ? bounds.Width * 0.5f * Screen.Height / Math.Max(1, Screen.Width)
            : bounds.Height * 0.5f;
        // The factor makes the view slightly smaller than the background, so its edge stays just
        // out of sight; a background without size falls back to the default.
        camera.OrthographicSize = half == 0 ? DefaultOrthographicSize : half * 0.998f;
    }

    /// <summary>A screen point in main-canvas units.</summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 screenPosition)
    {
        var camera = Camera.Main;
        var w = camera?.ScreenToWorldPoint(new Vector3(screenPosition, 0)) ?? Vector3.Zero;
        // Dividing by the canvas scale turns world units into canvas units: world x 3.2 at scale
        // 0.01 is 320. An axis with zero scale gives 0 instead of a division by zero.
        canvasPoint = new Vector2(scale.X == 0 ? 0 : w.X / scale.X, scale.Y == 0 ? 0 : w.Y / scale.Y);
        return canvasPoint;
    }
}
