namespace Engine;

/// <summary>
/// Picks the scale factor of a screen-space root canvas from the screen size. The canvas is then
/// screen ÷ scale factor units large; with the same settings every canvas of a scene gets the same scale.
/// </summary>
[RequireComponent(typeof(Canvas))]
[DisallowMultipleComponent]
public sealed class CanvasScaler : Behaviour
{
    private UiScaleMode mode = UiScaleMode.ScaleWithScreenSize;
    private float scaleFactor = 1f;
    private Vector2 referenceResolution = new(1920, 1080);
    private ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float match;

    public UiScaleMode UiScaleMode
    {
        get => mode; set
        {
            mode = value;
            Changed();
        }
    }

    /// <summary>The scale with <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor; set
        {
            scaleFactor = MathF.Max(0.0001f, value);
            Changed();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution; set
        {
            referenceResolution = value;
            Changed();
        }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => matchMode; set
        {
            matchMode = value;
            Changed();
        }
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => match; set
        {
            match = MathX.Clamp01(value);
            Changed();
        }
    }

    /// <summary>Sprite pixels per canvas unit at native size.</summary>
    public float ReferencePixelsPerUnit { get; set; } = Sprite.DefaultPixelsPerUnit;

    /// <summary>The scale factor for a screen (or camera view) of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (mode == UiScaleMode.ConstantPixelSize)
        {
            return scaleFactor;
        }

        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return 1f;
        }

        float sx = screenSize.X / referenceResolution.X, sy = screenSize.Y / referenceResolution.Y;
        return matchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), match)),
        };
    }

    // Readers of the canvas size right after a change (a scaler switching its match) see the new size.
    private void Changed() => GetComponent<Canvas>()?.Drive();

    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();
}
