namespace Engine;

/// <summary>A sprite (or a plain colour when it has none) drawn over its layout rectangle.</summary>
public class Image : Graphic, ISpriteTarget
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (sprite-swap transitions use it).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown fraction for <see cref="ImageType.Filled"/>, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = MathX.Clamp01(value); }

    /// <summary>Shrinks the drawn area to the sprite's aspect, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (scaled by the canvas's reference pixels per unit).</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null)
        {
            return;
        }

        float ppu = Canvas?.ReferencePixelsPerUnit ?? Sprite.DefaultPixelsPerUnit;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = s.PixelSize * (ppu / s.PixelsPerUnit);
    }

    /// <summary>The local rectangle actually covered, after <see cref="PreserveAspect"/>.</summary>
    public Rect GetDrawRect(Rect rect)
    {
        var s = ActiveSprite;
        if (!PreserveAspect || s == null || s.PixelSize.X <= 0 || s.PixelSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        float spriteAspect = s.PixelSize.X / s.PixelSize.Y, rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// The part of <paramref name="drawRect"/> a linear fill shows and the matching sprite coordinates (0..1).
    /// Radial fills and simple images return the whole rectangle; see <see cref="GetRadialFillOutline"/>.
    /// </summary>
    public void GetLinearFill(Rect drawRect, out Rect shown, out Rect uv)
    {
        shown = drawRect;
        uv = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
        {
            return;
        }

        float a = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = drawRect.Width * a;
            bool fromRight = FillOrigin == 1;
            shown = new Rect(fromRight ? drawRect.XMax - w : drawRect.X, drawRect.Y, w, drawRect.Height);
            uv = new Rect(fromRight ? 1 - a : 0, 0, a, 1);
        }
        else
        {
            float h = drawRect.Height * a;
            bool fromTop = FillOrigin == 1;
            shown = new Rect(drawRect.X, fromTop ? drawRect.YMax - h : drawRect.Y, drawRect.Width, h);
            uv = new Rect(0, fromTop ? 1 - a : 0, 1, a);
        }
    }

    /// <summary>
    /// The outline of a radial fill in unit coordinates of the drawn rectangle ((0, 0) bottom-left): the centre first,
    /// then the edge points of the swept sector in order, so the host can draw it as a triangle fan. Empty for no fill.
    /// </summary>
    public static void GetRadialFillOutline(float amount, int origin, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        amount = MathX.Clamp01(amount);
        if (amount <= 0)
        {
            return;
        }
        // Origin angles: bottom, right, top, left.
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f * (clockwise ? -1 : 1);
        var centre = new Vector2(0.5f, 0.5f);
        points.Add(centre);
        points.Add(EdgePoint(start));
        // Square corners lie at 45° + k·90°; add those strictly inside the sweep, in sweep order.
        float dir = MathF.Sign(sweep);
        float first = dir > 0 ? MathF.Floor((start - 45f) / 90f + 1) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f - 1) * 90f + 45f;
        for (float c = first; dir > 0 ? c < start + sweep : c > start + sweep; c += dir * 90f)
        {
            points.Add(EdgePoint(c));
        }

        points.Add(EdgePoint(start + sweep));

        static Vector2 EdgePoint(float degrees)
        {
            float r = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
            float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f, 0.5f) + d * t;
        }
    }
}
