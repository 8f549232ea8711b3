using System.Numerics;
using Engine.Desktop.Text;

namespace Engine.Desktop.Rendering;

// Canvases: their draw lists, bottom canvas first, with images and texts clipped to their rectangles.
public sealed partial class SceneRenderer
{
    private void DrawCanvases(IReadOnlyList<UiDrawList> lists)
    {
        for (int l = 0; l < lists.Count; l++)
        {
            var items = lists[l].Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!Shows(item))
                {
                    continue;
                }

                Batch.SetClip(item.HasClip ? item.Clip : null);
                try
                {
                    switch (item.Graphic)
                    {
                        case Image image:
                            DrawImage(image, item);
                            break;
                        case Engine.Text text:
                            DrawText(text, item);
                            break;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Failed(item.Graphic, e);
                }
            }
        }
        Batch.SetClip(null);
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var device = Textures.White;
        var sprite = item.Sprite;
        Vector2 r0, r1;
        if (sprite != null)
        {
            if (sprite.Texture.IsDestroyed)
            {
                return;
            }

            device = Textures.Get(sprite.Texture);
            SpriteUv(sprite, device, out r0, out r1);
        }
        else
        {
            (r0, r1) = (device.Map(Vector2.Zero), device.Map(Vector2.One));
        }

        var texture = device.Texture;
        var color = ToDevice(item.Color);
        var q = item.Quad;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            Image.GetRadialFillOutline(image.FillAmount, image.FillOrigin, image.FillClockwise, fan);
            if (fan.Count < 3)
            {
                return;
            }

            int v = Batch.Reserve(texture, fan.Count, (fan.Count - 2) * 3);
            for (int i = 0; i < fan.Count; i++)
            {
                Batch.Vertex(v + i, q.Lerp(fan[i]), r0 + (r1 - r0) * fan[i], color);
            }

            for (int i = 1; i < fan.Count - 1; i++)
            {
                Batch.Triangle(v, v + i, v + i + 1);
            }
        }
        else
        {
            var uv = item.Uv;
            if (sprite == null)
            {
                Batch.Quad(texture, q.BottomLeft, q.TopLeft, q.TopRight, q.BottomRight, r0 + (r1 - r0) * uv.Min, r0 + (r1 - r0) * uv.Max, color,
                    FillFor(device, color, plain: true, q.BottomLeft, q.TopLeft, q.BottomRight));
            }
            else
            {
                TexturedQuad(device, q.BottomLeft, q.TopLeft, q.TopRight, q.BottomRight, r0 + (r1 - r0) * uv.Min, r0 + (r1 - r0) * uv.Max, color);
            }
        }
        Drawn++;
    }

    private void DrawText(Engine.Text text, in UiDrawItem item)
    {
        var renderer = fonts.Text;
        if (!CanvasTextLayout(text, item, out float boxWidth, out float boxHeight, out float size, out float k, out var layout))
        {
            return;
        }

        var q = item.Quad;
        // The text's frame: pixels of its glyphs from the box's top-left corner, x along its top edge, y down its
        // left edge; glyphs made larger than the text is now (while it grows or shrinks) are drawn scaled down.
        var ax = (q.TopRight - q.TopLeft) / (boxWidth * k);
        var ay = (q.BottomLeft - q.TopLeft) / (boxHeight * k);
        var frame = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, q.TopLeft.X, q.TopLeft.Y);
        var color = ToDevice(item.Color.WithAlpha(1), premultiply: false);
        var (hAlign, vAlign) = Alignment(text.Alignment);
        float outline = CanvasTextOutline(text, item, size, out var outlineColor);
        Batch.TextTransform = Snap(frame);
        renderer.Draw(Batch, layout.Lines, new RectangleF(0, 0, boxWidth * k, boxHeight * k), new TextOptions
        {
            Size = size,
            Color = color,
            Opacity = item.Color.A,
            Horizontal = hAlign,
            Vertical = vAlign,
            LineSpacing = text.LineSpacing,
            Outline = outline,
            OutlineColor = outlineColor,
        });
        Drawn++;
    }

    /// <summary>The outline of a canvas text drawn with glyphs of <paramref name="size"/>: its thickness there (0: none) and colour.</summary>
    private static float CanvasTextOutline(Engine.Text text, in UiDrawItem item, float size, out Microsoft.Xna.Framework.Color color)
    {
        color = TextOptions.DefaultOutlineColor;
        if (text.GetComponent<Outline>() is not { IsActiveAndEnabled: true } o || !(o.EffectColor.A > 0))
        {
            return 0;
        }

        var oc = o.EffectColor;
        if (!o.UseGraphicAlpha)
        {
            oc.A /= MathF.Max(1e-3f, item.Color.A); // the text's opacity applies to both; undo it here
        }

        color = ToDevice(oc, premultiply: false);
        return o.Thickness * size / MathF.Max(1, text.FontSize);
    }

    /// <summary>
    /// The box on screen, the size the glyphs are made at, its ratio <paramref name="k"/> to the size on screen, and
    /// the lines of a canvas text laid out at that size in a box <paramref name="k"/> times as large; false when it
    /// draws nothing.
    /// </summary>
    private bool CanvasTextLayout(Engine.Text text, in UiDrawItem item, out float boxWidth, out float boxHeight, out float size,
        out float k, out TextLayoutCache.Entry layout)
    {
        var renderer = fonts.Text;
        layout = null!;
        k = 1;
        size = item.FontSize;
        var q = item.Quad;
        boxWidth = (q.TopRight - q.TopLeft).Length();
        boxHeight = (q.BottomLeft - q.TopLeft).Length();
        if (!renderer.HasFont || item.FontSize < 1 || boxWidth <= 0 || boxHeight <= 0)
        {
            return false;
        }

        size = GlyphSize(text, item.FontSize, item.FontSize / MathF.Max(1e-6f, OwnScale(text.Transform)));
        k = size / item.FontSize;
        float width = boxWidth * k;
        if (k != 1)
        {
            // Scaled from its resting glyphs: the box at that size is the same every frame of a pop-in but for
            // rounding, which would lay a wrapped text out again each frame.
            width = MathF.Round(width * 8) / 8;
        }

        var color = ToDevice(item.Color.WithAlpha(1), premultiply: false);
        layout = layouts.Get(text, text.Content, text.RichText, size, text.Wrap ? width : 0, color);
        // Words are never cut: a wrapped text whose longest word is wider than its box is drawn smaller, to fit.
        for (int tries = 0; text.Wrap && layout.Width > width + 0.5f && size > 1 && tries < 3; tries++)
        {
            size = MathF.Max(1, MathF.Floor(size * width / layout.Width));
            layout = layouts.Get(text.Content, text.RichText, size, width, color);
        }
        return true;
    }
}
