namespace Engine;

/// <summary>
/// Something a canvas draws on its layout rectangle: an image or a text. The drawn colour is <see cref="Color"/>
/// × <see cref="RendererColor"/> (the tint that transitions fade) × the alpha of the canvas groups above.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public abstract class Graphic : Behaviour, IAlphaTarget, IColorTarget
{
    private Color color = Color.White;
    private Color rendererColor = Color.White;
    private ChannelFade rgbFade, alphaFade;
    internal bool fadeListed;

    public Color Color { get => color; set => color = value; }

    public float Alpha { get => color.A; set => color.A = value; }

    /// <summary>Receives pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint set by selectable transitions and toggles; multiplied into the drawn colour.</summary>
    public Color RendererColor => rendererColor;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas => Canvas.Find(Transform);

    /// <summary>Fades the tint's colour (and alpha, with <paramref name="useAlpha"/>) to <paramref name="target"/>; 0 s sets it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        Start(ref rgbFade, true, new Vector4(target.R, target.G, target.B, 0), duration, ignoreTimeScale);
        if (useAlpha)
        {
            CrossFadeAlpha(target.A, duration, ignoreTimeScale);
        }
    }

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/>; 0 s sets it at once.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        Start(ref alphaFade, false, new Vector4(0, 0, 0, alpha), duration, ignoreTimeScale);

    private void Start(ref ChannelFade fade, bool rgb, Vector4 target, float duration, bool realtime)
    {
        fade = new ChannelFade { From = Current, To = target, Duration = duration, Realtime = realtime, Rgb = rgb, Active = duration > 0 };
        if (fade.Active)
        {
            CanvasSystem.Of().ListFade(this);
        }
        else
        {
            Apply(in fade, 1);
        }
    }

    private Vector4 Current => new(rendererColor.R, rendererColor.G, rendererColor.B, rendererColor.A);

    /// <summary>Advances running fades; false when none is left.</summary>
    internal bool StepFades(float scaledDt, float realDt)
    {
        Step(ref rgbFade, scaledDt, realDt);
        Step(ref alphaFade, scaledDt, realDt);
        return rgbFade.Active || alphaFade.Active;
    }

    private void Step(ref ChannelFade fade, float scaledDt, float realDt)
    {
        if (!fade.Active)
        {
            return;
        }

        fade.Elapsed += fade.Realtime ? realDt : scaledDt;
        float t = fade.Duration <= 0 ? 1 : MathX.Clamp01(fade.Elapsed / fade.Duration);
        Apply(in fade, t);
        if (t >= 1)
        {
            fade.Active = false;
        }
    }

    // Each track owns its channels, so a toggle's alpha fade and a tint's colour fade do not fight.
    private void Apply(in ChannelFade fade, float t)
    {
        var v = Vector4.Lerp(fade.From, fade.To, t);
        if (fade.Rgb)
        {
            rendererColor = new Color(v.X, v.Y, v.Z, rendererColor.A);
        }
        else
        {
            rendererColor = new Color(rendererColor.R, rendererColor.G, rendererColor.B, v.W);
        }
    }

    internal override void OnCopied()
    {
        fadeListed = false;
        rgbFade.Active = alphaFade.Active = false;
    }

    private struct ChannelFade
    {
        public Vector4 From, To;
        public float Duration, Elapsed;
        public bool Realtime, Rgb, Active;
    }
}
