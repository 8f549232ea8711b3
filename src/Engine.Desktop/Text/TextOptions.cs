
using Microsoft.Xna.Framework;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Text;
/// <summary>How a text is drawn. Colours are straight (not premultiplied) RGBA. A value: the renderer makes one per
/// text per frame, so it must not be an allocation.</summary>
public readonly record struct TextOptions
{
    public TextOptions()
    {
    }

    /// <summary>The outline colour the art uses for everything.</summary>
    public static readonly XColor DefaultOutlineColor = new(0x3b, 0x2f, 0x4a);

    /// <summary>Font size in pixels (rounded to whole pixels to keep the glyph atlas small).</summary>
    public float Size { get; init; } = 32;
    public XColor Color { get; init; } = XColor.White;
    /// <summary>Multiplies every colour's alpha (fades).</summary>
    public float Opacity { get; init; } = 1;
    /// <summary>Wrap lines to the width of the box the text is drawn in.</summary>
    public bool Wrap { get; init; }
    public HorizontalAlignment Horizontal { get; init; } = HorizontalAlignment.Left;
    public VerticalAlignment Vertical { get; init; } = VerticalAlignment.Top;
    /// <summary>Outline thickness in pixels; 0 draws none.</summary>
    public float Outline { get; init; }
    public XColor OutlineColor { get; init; } = DefaultOutlineColor;
    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; init; } = 1;
}
