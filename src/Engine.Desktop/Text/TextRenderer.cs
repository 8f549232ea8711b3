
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
    readonly Func<FontFace, byte[]> load;
    readonly IFontSource? primary;
    readonly List<FontFace> loaded = new();
    readonly List<FontFace> pending = new();

    /// <param name="settings">The glyph atlas; null gives atlases of 2048 × 2048.</param>
    public TextRenderer(IReadOnlyList<FontFace> faces, FontSystemSettings? settings = null)
        : this(faces, face => face.Load(), settings)
    {
    }

    /// <param name="load">Reads a face's font file (the caller may have read it already).</param>
    public TextRenderer(IReadOnlyList<FontFace> faces, Func<FontFace, byte[]> load, FontSystemSettings? settings = null)
    {
        this.load = load;
        settings ??= new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 };
        // The loader hands back the faces it opens, so the primary one also answers which characters it lacks.
        var opened = new List<IFontSource>();
        var loader = settings.FontLoader ?? FontSystemDefaults.FontLoader
            ?? new FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpLoader(new FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpSettings());
        settings.FontLoader = new RecordingLoader(loader, opened);
        var glyphs = settings.GlyphRenderer ?? GlyphRenderers.Default;
        settings.GlyphRenderer = (input, output, options) =>
        {
            if (OutlineGlyphs.IsOutline(options.Effect) && drawingOutline != null)
            {
                OutlineGlyphs.Render(input, output, options, drawingOutline);
            }
            else
            {
                glyphs(input, output, options);
            }
        };
        var system = new FontSystem(settings);
        system.CurrentAtlasFull += (_, _) => AtlasFull();
        // Only the primary face is read now; the faces after it only fill in glyphs it lacks, and a few megabytes
        // of Chinese and Japanese outlines wait until a text needs one of them.
        int next = 0;
        for (; next < faces.Count && primary == null; next++)
        {
            if (TryAdd(system, faces[next]) && opened.Count > 0)
            {
                primary = opened[^1];
            }
        }
        for (; next < faces.Count; next++)
        {
            pending.Add(faces[next]);
        }
        if (primary == null)
        {
            system.Dispose();
            Log.Error($"No font found: texts will not be drawn (install fonts-dejavu-core and fonts-wqy-microhei, or list font files in {FontLocator.OverrideVariable})");
            return;
        }
        fonts = system;
    }

    private bool TryAdd(FontSystem system, FontFace face)
    {
        try
        {
            system.AddFont(load(face));
            loaded.Add(face);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Font {face} cannot be used: {e.Message}");
            return false;
        }
    }

    private sealed class RecordingLoader(IFontLoader inner, List<IFontSource> opened) : IFontLoader
    {
        public IFontSource Load(byte[] data)
        {
            var source = inner.Load(data);
            opened.Add(source);
            return source;
        }
    }

    /// <summary>Adds the fallback faces once a text has a character the primary face lacks.</summary>
    private void CoverText(string text)
    {
        if (pending.Count == 0 || fonts == null || primary == null)
        {
            return;
        }
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : text[i];
            if (codepoint < 0x20 || char.IsSurrogate((char)codepoint) || primary.GetGlyphId(codepoint) is > 0)
            {
                continue;
            }
            foreach (var face in pending)
            {
                TryAdd(fonts, face);
            }
            pending.Clear();
            return;
        }
    }

    /// <summary>Locates the faces with fontconfig or the override and builds the renderer.</summary>
    public static TextRenderer FromSystem() => new(new FontLocator().Locate());

    /// <summary>The faces read so far, in fallback order: the primary one, and the others once a text needed them.</summary>
    public IReadOnlyList<FontFace> Faces => loaded;

    public bool HasFont => fonts is not null;

    /// <summary>Glyph atlases in use: the first one, and those made each time the one before it filled.</summary>
    public int GlyphAtlases => fonts?.Atlases.Count ?? 0;

    /// <summary>
    /// Forgets every glyph made so far, so the next ones start the first atlas over; the atlases made when it filled
    /// are released. Draws that still read the old glyphs must have been flushed.
    /// </summary>
    public void ResetGlyphs()
    {
        if (fonts is null)
        {
            return;
        }

        var made = fonts.Atlases.Select(a => a.Texture).Where(t => t != null && !ReferenceEquals(t, fonts.ExistingTexture)).ToList();
        fonts.Reset();
        foreach (var texture in made)
        {
            texture.Dispose();
        }
    }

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

        CoverText(richText);
        var runs = tags ? RichText.Parse(richText, options.Color) : [new TextRun(richText, options.Color)];
        var font = Font(options);
        return TextLayout.Build(runs, text => text.Length == 0 ? 0 : font.MeasureString(text).X, wrapWidth);
    }

    /// <summary>
    /// Width in pixels of one line of plain text at a pixel size, measured without laying it out (nothing allocated
    /// once its glyphs' faces are read); zero without a font.
    /// </summary>
    public float LineWidth(string text, float size)
    {
        if (fonts is null || text.Length == 0)
        {
            return 0;
        }

        CoverText(text);
        return fonts.GetFont(MathF.Max(1, MathF.Round(size))).MeasureString(text).X;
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

    // Whether the draw now only makes glyphs (into the upload pass's sink, before anything of the frame is queued),
    // and whether the glyph atlas was started over since the last draw that queued quads.
    private bool makingOnly, startedOver;

    /// <summary>Times the first glyph atlas was started over in place when it filled (see <see cref="AtlasFull"/>).</summary>
    public int StartOvers { get; private set; }

    /// <summary>
    /// The glyph atlas filled. While glyphs are only being made ahead of a frame nothing queued reads the glyphs made so
    /// far, so the first atlas starts over in place instead of a new one being made: a software renderer holds a whole
    /// new atlas in memory (4 MiB while a card with a few texts pops in, at every size it passes). At most once until
    /// a draw queues quads again; a frame whose own glyphs do not fit gets its new atlas as before.
    /// </summary>
    private void AtlasFull()
    {
        if (!makingOnly || startedOver || fonts?.ExistingTexture is not { } page)
        {
            return;
        }
        startedOver = true;
        StartOvers++;
        ResetGlyphs();
        // The atlas the font system would make first again, on the shared page with the caller's part kept: the glyph
        // being made goes there (the font system makes a new atlas only when the full one is still its current one).
        var atlas = new FontAtlas(page.Width, page.Height, 256, page);
        var used = fonts.ExistingTextureUsedSpace;
        if (!used.IsEmpty)
        {
            atlas.AddSkylineLevel(0, used.X, used.Y, used.Width, used.Height);
        }
        fonts.SetFontAtlas(atlas);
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
        makingOnly = target is Rendering.GlyphSink;
        startedOver &= makingOnly;
        try
        {
            DrawLaidOut(target, lines, box, options);
        }
        finally
        {
            makingOnly = false;
        }
    }

    private void DrawLaidOut(IFontStashRenderer2 target, IReadOnlyList<TextLine> lines, RectangleF box, TextOptions options)
    {
        // Every frame, for every text: no closures and no lists made here.
        var font = Font(options);
        FillOrigins(origins, lines, LineHeight(options), box, options.Horizontal, options.Vertical);
        if (options.Outline > 0)
        {
            var outline = Premultiply(options.OutlineColor, options.Opacity);
            var offsets = CachedOutlineOffsets(options.Outline, options.Size);
            if (outline.A == 255 && offsets.Length > 0 && options.Outline * 8 < OutlineGlyphs.MostEighths && OutlinesAsGlyphs)
            {
                DrawOutlineGlyphs(target, font, lines, options.Outline, offsets, outline);
            }
            else
            {
                DrawOutlineCopies(target, font, lines, offsets, outline);
            }
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var runs = lines[i].Runs;
            float advance = 0;
            for (int r = 0; r < runs.Count; r++)
            {
                font.DrawText(target, runs[r].Text, origins[i] + new Vector2(advance, 0), Premultiply(runs[r].Color, options.Opacity));
                advance = r + 1 < runs.Count ? RunStart(font, lines[i], r + 1) : 0;
            }
        }
    }

    Vector2[]? drawingOutline;

    /// <summary>Opaque outlines drawn once from outline glyphs (on), or as copies of the glyph around a ring, the look those glyphs reproduce.</summary>
    public bool OutlinesAsGlyphs { get; set; } = true;

    /// <summary>
    /// An opaque outline: each glyph's outline drawn once from its outline glyph (made now if the atlas lacks it), which
    /// covers what the copies would. Seen through, the copies darken where they overlap, so a translucent outline
    /// (a fade) is drawn as copies.
    /// </summary>
    void DrawOutlineGlyphs(IFontStashRenderer2 target, SpriteFontBase font, IReadOnlyList<TextLine> lines, float thickness,
        Vector2[] offsets, XColor outline)
    {
        int eighths = (int)MathF.Round(thickness * 8);
        var effect = OutlineGlyphs.Effect(eighths);
        int margin = OutlineGlyphs.Margin(eighths);
        // An outline glyph is as large as the glyph plus its margin on each side, with the glyph at the margin.
        var back = new Vector2(margin, margin);
        drawingOutline = offsets;
        try
        {
            for (int i = 0; i < lines.Count; i++)
            {
                var runs = lines[i].Runs;
                float advance = 0;
                for (int r = 0; r < runs.Count; r++)
                {
                    font.DrawText(target, runs[r].Text, origins[i] + new Vector2(advance, 0) - back, outline, effect: effect, effectAmount: margin);
                    advance = r + 1 < runs.Count ? RunStart(font, lines[i], r + 1) : 0;
                }
            }
        }
        finally
        {
            drawingOutline = null;
        }
    }

    void DrawOutlineCopies(IFontStashRenderer2 target, SpriteFontBase font, IReadOnlyList<TextLine> lines, Vector2[] offsets, XColor outline)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var runs = lines[i].Runs;
            float advance = 0;
            for (int r = 0; r < runs.Count; r++)
            {
                foreach (var offset in offsets)
                {
                    font.DrawText(target, runs[r].Text, origins[i] + new Vector2(advance, 0) + offset, outline);
                }
                advance = r + 1 < runs.Count ? RunStart(font, lines[i], r + 1) : 0;
            }
        }
    }

    readonly List<Vector2> origins = new();
    readonly Dictionary<(int Thickness, int Size), Vector2[]> outlineOffsets = new();

    /// <summary>Where run <paramref name="index"/> of a line starts: the width of the runs before it.</summary>
    static float RunStart(SpriteFontBase font, TextLine line, int index)
    {
        if (line.RunStarts is { } starts)
        {
            return starts[index];
        }

        var runs = line.Runs;
        string before = runs[0].Text;
        for (int r = 1; r < index; r++)
        {
            before += runs[r].Text;
        }
        return font.MeasureString(before).X;
    }

    Vector2[] CachedOutlineOffsets(float thickness, float fontSize)
    {
        // An eighth of a pixel of thickness does not show.
        var key = ((int)MathF.Round(thickness * 8), (int)MathF.Round(fontSize));
        if (!outlineOffsets.TryGetValue(key, out var offsets))
        {
            offsets = OutlineOffsets(key.Item1 / 8f, key.Item2).ToArray();
            outlineOffsets[key] = offsets;
        }
        return offsets;
    }

    void DrawLines(IReadOnlyList<TextLine> lines, RectangleF box, TextOptions options, SpriteFontBase font, Action<string, Vector2, XColor> drawText)
    {
        var origins = LineOrigins(lines, LineHeight(options), box, options.Horizontal, options.Vertical);

        // Outline first, for every line, so a neighbouring line's outline never covers a fill.
        if (options.Outline > 0)
        {
            var outline = Premultiply(options.OutlineColor, options.Opacity);
            var offsets = OutlineOffsets(options.Outline, options.Size);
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
        var origins = new List<Vector2>(lines.Count);
        FillOrigins(origins, lines, lineHeight, box, horizontal, vertical);
        return origins;
    }

    static void FillOrigins(List<Vector2> origins, IReadOnlyList<TextLine> lines, float lineHeight, RectangleF box,
        HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        origins.Clear();
        float height = lineHeight * lines.Count;
        float y = vertical switch
        {
            VerticalAlignment.Middle => box.Y + (box.Height - height) / 2,
            VerticalAlignment.Bottom => box.Y + box.Height - height,
            _ => box.Y,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float lineWidth = lines[i].Width;
            float x = horizontal switch
            {
                HorizontalAlignment.Center => box.X + (box.Width - lineWidth) / 2,
                HorizontalAlignment.Right => box.X + box.Width - lineWidth,
                _ => box.X,
            };
            origins.Add(new Vector2(MathF.Round(x), MathF.Round(y)));
            y += lineHeight;
        }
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

    /// <summary>
    /// Copies around a ring make the outline: as few as keep its edge within a third of a pixel of round, since every
    /// copy is drawn over the whole glyph box. Rings inside it fill the gap a thick outline leaves around thin strokes;
    /// a glyph's strokes are about a tenth of its size wide, so they are spaced by that.
    /// </summary>
    public static List<Vector2> OutlineOffsets(float thickness, float fontSize)
    {
        const float Roundness = 0.33f;
        var offsets = new List<Vector2>();
        float spacing = MathF.Max(2, fontSize * 0.1f);
        for (float radius = thickness; radius > 0.5f; radius -= spacing)
        {
            float half = MathF.Acos(MathF.Max(-1, 1 - Roundness / radius));
            int steps = Math.Max(8, (int)MathF.Ceiling(MathF.PI / half));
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
        return new XColor((int)MathF.Round(color.R * alpha), (int)MathF.Round(color.G * alpha), (int)MathF.Round(color.B * alpha), (int)MathF.Round(alpha * 255));
    }

    SpriteFontBase Font(TextOptions options) => fonts!.GetFont(MathF.Max(1, MathF.Round(options.Size)));

    public void Dispose() => fonts?.Dispose();
}
