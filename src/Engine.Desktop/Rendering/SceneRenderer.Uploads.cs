using System.Numerics;
using Engine.Desktop.Text;

namespace Engine.Desktop.Rendering;

// The upload pass. Mesa's software renderer holds a frame's draws until it is presented; a texture written while
// draws that read it wait makes it rasterize all of them first, in the middle of the frame (10-20 ms under a
// finish card). So every texture and glyph the frame will draw goes to the device before its first draw.
public sealed partial class SceneRenderer
{
    private readonly List<List<Renderer>> visible = new();
    private GlyphSink? glyphSink;
    private const int GlyphResetPause = 600;
    private const string Digits = "0123456789";
    private int nextGlyphReset;

    /// <summary>Times the glyph area was started over.</summary>
    public int GlyphResets { get; private set; }

    /// <summary>Textures the last frame uploaded before its first draw.</summary>
    public int UploadedAhead { get; private set; }

    /// <summary>Textures uploaded after a frame's first draw, counted over all frames (none, unless a page had to start over for the frame).</summary>
    public int UploadsWhileDrawing { get; private set; }

    private void UploadAhead(IReadOnlyList<UiDrawList> lists)
    {
        int before = Textures.Uploads;
        _ = Textures.White;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (visible.Count <= i)
            {
                visible.Add(new List<Renderer>());
            }

            var list = visible[i];
            list.Clear();
            if (!CameraToScreen(cameras[i], out var pixels, out var toScreen))
            {
                continue;
            }

            // Sprites whose quad misses the camera's part of the screen are neither uploaded nor drawn.
            var area = ScreenPart(pixels);
            var renderers = EngineRuntime.Current.GetSystem<RenderSystem>().VisibleRenderers(cameras[i]);
            for (int v = 0; v < renderers.Count; v++)
            {
                var r = renderers[v];
                if (r is SpriteRenderer { Sprite: not null } sprite && !Shows(SpriteCorners(sprite, toScreen), area))
                {
                    continue;
                }

                list.Add(r);
            }
            foreach (var r in list)
            {
                switch (r)
                {
                    case SpriteRenderer { Sprite: { } s } sr when sr.Color.A > 0:
                        Ahead(s);
                        break;
                    case ParticleSystem { Sprite: { } s } p when p.ParticleCount > 0:
                        Ahead(s);
                        break;
                }
            }
        }
        for (int l = 0; l < lists.Count; l++)
        {
            var items = lists[l].Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Graphic is Image && item.Sprite is { } s && Shows(item))
                {
                    Ahead(s);
                }
            }
        }
        UploadedAhead = Textures.Uploads - before;
        GlyphsAhead(lists);
        // The glyph area of the first page filled (another atlas was made for the glyphs after it): start it over,
        // with this frame's glyphs first, unless they alone need more than it holds.
        if (fonts.IsLoaded && fonts.Text.GlyphAtlases > 1 && frame >= nextGlyphReset)
        {
            fonts.Text.ResetGlyphs();
            GlyphResets++;
            GlyphsAhead(lists);
            if (fonts.Text.GlyphAtlases > 1)
            {
                nextGlyphReset = frame + GlyphResetPause;
            }
        }
    }

    private void GlyphsAhead(IReadOnlyList<UiDrawList> lists)
    {
        if (!fonts.IsLoaded)
        {
            return;
        }

        for (int i = 0; i < cameras.Count; i++)
        {
            if (!CameraToScreen(cameras[i], out var pixels, out var toScreen))
            {
                continue;
            }

            var area = ScreenPart(pixels);
            foreach (var text in worldTexts)
            {
                if (WorldTextLayout(text, toScreen, out var m, out float unitsToPixels, out float size, out var layout) &&
                    Shows(WorldTextCorners(text, layout, m, unitsToPixels), area))
                {
                    Glyphs(layout, new TextOptions { Size = size });
                }
            }
        }
        for (int l = 0; l < lists.Count; l++)
        {
            var items = lists[l].Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Graphic is Engine.Text text && Shows(item) &&
                    CanvasTextLayout(text, item, out _, out _, out float size, out _, out var layout))
                {
                    float outline = CanvasTextOutline(text, item, size, out var outlineColor);
                    var options = new TextOptions { Size = size, Opacity = item.Color.A, Outline = outline, OutlineColor = outlineColor };
                    Glyphs(layout, options);
                    if (WantsDigits(text, text.Content, size))
                    {
                        Glyphs(layouts.Get(Digits, false, size, 0, ToDevice(item.Color.WithAlpha(1), premultiply: false)), options);
                    }
                }
            }
        }
    }

    private void Ahead(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (texture.IsDestroyed)
        {
            return;
        }

        try
        {
            Textures.Get(texture);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The draw meets it again and reports it.
        }
    }

    /// <summary>
    /// The glyphs of laid-out lines, made now: those of the fill, and those of the outline where it is drawn from
    /// outline glyphs (the copies of a translucent one use the fill's).
    /// </summary>
    private void Glyphs(TextLayoutCache.Entry layout, TextOptions options)
    {
        glyphSink ??= new GlyphSink(Batch.GraphicsDevice);
        fonts.Text.Draw(glyphSink, layout.Lines, new RectangleF(0, 0, 0, 0), options with { Size = MathF.Max(1, MathF.Round(options.Size)) });
    }
}
