namespace Engine;

/// <summary>
/// A text in its layout rectangle. <see cref="Content"/> keeps rich-text colour tags (<c>&lt;color=#RRGGBB&gt;</c>) as
/// they are; the host draws them when <see cref="RichText"/> is on.
/// </summary>
public class Text : Graphic
{
    private string content = "";

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    public string Content { get => content; set => content = value ?? ""; }

    public Font? Font { get; set; }

    /// <summary>Size in canvas units (pixels at scale 1).</summary>
    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; off lets lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width of the text on unwrapped lines, in canvas units.</summary>
    public float PreferredWidth => CanvasSystem.Of().TextMeasurer.Measure(content, Font, FontSize, 0, RichText).X;

    /// <summary>Height of the text wrapped at the rectangle's width (when <see cref="Wrap"/>), in canvas units.</summary>
    public float PreferredHeight =>
        CanvasSystem.Of().TextMeasurer.Measure(content, Font, FontSize, Wrap ? RectTransform.Rect.Width : 0, RichText).Y * LineSpacing;
}
