
using Engine.Desktop.Fonts;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Text;
/// <summary>
/// Measures and draws rich text with one chain of faces: the first face that has a glyph draws it,
/// so Latin/Cyrillic come from the primary face and Chinese/Japanese from the ones after it.
/// Without any usable face it logs one error and draws nothing. Coordinates are the sprite batch's:
/// pixels, origin at the top-left, y down.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    readonly FontSystem? fonts;

    /// <param name="settings">The glyph atlas; null gives atlases of 2048 × 2048.</param>
    public TextRenderer(IReadOnlyList<FontFace> faces, FontSystemSettings? settings = null)
    {
        var loaded = new List<FontFace>();
        var system = new FontSystem(settings ?? new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        foreach (var face in faces)
        {
            try
            {
                system.AddFont(face.Load());
                loaded.Add(face);
            }
            catch (Exception e)
            {
                Log.Warning($"Font {face} cannot be used: {e.Message}");
            }
        }
        Faces = loaded;
        if (loaded.Count == 0)
        {
            system.Dispose();
            Log.Error($"No font found: texts will not be drawn (install fonts-dejavu-core and fonts-wqy-microhei, or list font files in {FontLocator.OverrideVariable})");
            return;
        }
        fonts = system;
    }

    /// <summary>Locates the faces with fontconfig or the override and builds the renderer.</summary>
    public static TextRenderer FromSystem() => new(new FontLocator().Locate());

    /// <summary>The faces in use, in fallback order.</summary>
    public IReadOnlyList<FontFace> Faces { get; }

    public bool HasFont => fonts is not null;

    /// <summary>
    /// Lays the text out: the colour tags removed (kept as text when <paramref name="tags"/> is off), lines broken at
    /// line feeds and, with a wrap width, to it.
    /// </summary>
    public List<TextLine> Layout(string richText, TextOptions options, float? wrapWidth = null, bool tags = true)
    {
        if (fonts is null)
        {
            return [];
        }

        var runs = tags ? RichText.Parse(richText, options.Color) : [new TextRun(richText, options.Color)];
        var font = Font(options);
        return TextLayout.Build(runs, text => text.Length == 0 ? 0 : font.MeasureString(text).X, wrapWidth);
    }

    /// <summary>Size in pixels of the laid-out text (zero without a font).</summary>
    public Vector2 Measure(string richText, TextOptions options, float? wrapWidth = null, bool tags = true)
    {
        var lines = Layout(richText, options, wrapWidth, tags);
        if (lines.Count == 0)
        {
            return Vector2.Zero;
        }

        return new Vector2(lines.Max(l => l.Width), LineHeight(options) * lines.Count);
    }

    /// <summary>Height in pixels of one line.</summary>
    public float LineHeight(TextOptions options) => fonts is null ? 0 : Font(options).LineHeight * options.LineSpacing;

    /// <summary>
    /// Draws the text aligned inside <paramref name="box"/> (wrapped to its width when
    /// <see cref="TextOptions.Wrap"/>). A box of zero size aligns on its position: centred on it,
    /// ending at it, and so on. The batch must be between Begin and End.
    /// </summary>
    public void Draw(SpriteBatch batch, string richText, RectangleF box, TextOptions options)
    {
        if (fonts is null)
        {
            return;
        }

        var font = Font(options);
        var lines = Layout(richText, options, options.Wrap ? box.Width : null);
        DrawLines(lines, box, options, font, (text, position, color) => font.DrawText(batch, text, position, color));
    }

    /// <summary>
    /// Draws lines laid out by <see cref="Layout"/> (at the same size) aligned inside <paramref name="box"/>, as glyph
    /// quads handed to <paramref name="target"/> in the box's frame: pixels, y down.
    /// </summary>
    public void Draw(IFontStashRenderer2 target, IReadOnlyList<TextLine> lines, RectangleF box, TextOptions options)
    {
        if (fonts is null || lines.Count == 0)
        {
            return;
        }

        var font = Font(options);
        DrawLines(lines, box, options, font, (text, position, color) => font.DrawText(target, text, position, color));
    }

    void DrawLines(IReadOnlyList<TextLine> lines, RectangleF box, TextOptions options, SpriteFontBase font, Action<string, Vector2, XColor> drawText)
    {
        var origins = LineOrigins(lines, LineHeight(options), box, options.Horizontal, options.Vertical);

        // Outline first, for every line, so a neighbouring line's outline never covers a fill.
        if (options.Outline > 0)
        {
            var outline = Premultiply(options.OutlineColor, options.Opacity);
            var offsets = OutlineOffsets(options.Outline);
            ForEachRun(lines, origins, font, (text, position, _) =>
            {
                foreach (var offset in offsets)
                {
                    drawText(text, position + offset, outline);
                }
            });
        }
        ForEachRun(lines, origins, font, (text, position, color) => drawText(text, position, Premultiply(color, options.Opacity)));
    }

    /// <summary>Draws the text with its top-left corner at a point.</summary>
    public void Draw(SpriteBatch batch, string richText, Vector2 position, TextOptions options) =>
        Draw(batch, richText, new RectangleF(position.X, position.Y, 0, 0), options with { Wrap = false });

    /// <summary>Top-left corner of each line aligned in the box, on whole pixels so glyphs stay crisp.</summary>
    public static List<Vector2> LineOrigins(IReadOnlyList<TextLine> lines, float lineHeight, RectangleF box,
        HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        float height = lineHeight * lines.Count;
        float y = vertical switch
        {
            VerticalAlignment.Middle => box.Y + (box.Height - height) / 2,
            VerticalAlignment.Bottom => box.Y + box.Height - height,
            _ => box.Y,
        };
        var origins = new List<Vector2>(lines.Count);
        foreach (var line in lines)
        {
            float x = horizontal switch
            {
                HorizontalAlignment.Center => box.X + (box.Width - line.Width) / 2,
                HorizontalAlignment.Right => box.X + box.Width - line.Width,
                _ => box.X,
            };
            origins.Add(new Vector2(MathF.Round(x), MathF.Round(y)));
            y += lineHeight;
        }
        return origins;
    }

    static void ForEachRun(IReadOnlyList<TextLine> lines, List<Vector2> origins, SpriteFontBase font, Action<string, Vector2, XColor> draw)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var runs = lines[i].Runs;
            if (runs.Count == 1)
            {
                draw(runs[0].Text, origins[i], runs[0].Color);
                continue;
            }
            string before = "";
            foreach (var run in runs)
            {
                float advance = before.Length == 0 ? 0 : font.MeasureString(before).X;
                draw(run.Text, origins[i] + new Vector2(advance, 0), run.Color);
                before += run.Text;
            }
        }
    }

    /// <summary>Copies around a ring (and, when thick, a ring inside it so no gap shows) make the outline.</summary>
    static List<Vector2> OutlineOffsets(float thickness)
    {
        var offsets = new List<Vector2>();
        for (float radius = thickness; radius > 0.5f; radius -= 2)
        {
            int steps = Math.Max(8, (int)MathF.Ceiling(radius * MathF.Tau / 1.5f));
            for (int i = 0; i < steps; i++)
            {
                float angle = MathF.Tau * i / steps;
                offsets.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }
        return offsets;
    }

    static XColor Premultiply(XColor color, float opacity)
    {
        float alpha = color.A / 255f * Math.Clamp(opacity, 0, 1);
        return new XColor((int)MathF.Round(color.R * alpha), (int)MathF.Round(color.G * alpha), (int)MathF.Round(color.B * alpha),
            (int)MathF.Round(alpha * 255));
    }

    SpriteFontBase Font(TextOptions options) => fonts!.GetFont(MathF.Max(1, MathF.Round(options.Size)));

    public void Dispose() => fonts?.Dispose();
}
