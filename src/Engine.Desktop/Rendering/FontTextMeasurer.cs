
using System.Numerics;
using Engine.Desktop.Text;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The engine's text measurer on the window's real fonts, so layouts measure the glyphs that will be drawn. Sizes
/// are in the caller's units: a text measured at font size N is laid out with an N-pixel font. Without any font
/// it falls back to the headless estimate.
/// </summary>
public sealed class FontTextMeasurer : TextMeasurer
{
    private readonly DesktopFonts fonts;
    private readonly TextLayoutCache layouts;
    private readonly HeadlessTextMeasurer fallback = new();

    public FontTextMeasurer(DesktopFonts fonts, TextLayoutCache layouts)
    {
        this.fonts = fonts;
        this.layouts = layouts;
    }

    public override Vector2 Measure(string text, Font? font, float fontSize, float wrapWidth, bool richText)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0))
        {
            return Vector2.Zero;
        }

        if (!fonts.Text.HasFont)
        {
            return fallback.Measure(text, font, fontSize, wrapWidth, richText);
        }
        // Glyphs are made at whole pixel sizes; measure at the one that draws and scale back to the size asked for.
        float size = MathF.Max(1, MathF.Round(fontSize));
        float k = fontSize / size;
        float wrap = wrapWidth > 0 && float.IsFinite(wrapWidth) ? wrapWidth / k : 0;
        // A plain one-line text (a score that changes) is measured as it stands, nothing laid out or kept.
        if (TextLayout.IsSingleRun(text, richText))
        {
            float width = fonts.Text.LineWidth(text, size);
            if (wrap <= 0 || width <= wrap + TextLayout.Slack)
            {
                return new Vector2(width, fonts.Text.LineHeight(new TextOptions { Size = size })) * k;
            }
        }
        var entry = layouts.Get(text, richText, size, wrap, XColor.White);
        return new Vector2(entry.Width, entry.Height) * k;
    }
}
