using System.Numerics;
using Engine.Desktop.Text;
using HAlign = Engine.Desktop.Text.HorizontalAlignment;
using VAlign = Engine.Desktop.Text.VerticalAlignment;

namespace Engine.Desktop.Rendering;

// World texts: sorted in among the sprites and drawn in world space.
public sealed partial class SceneRenderer
{
    private void CollectWorldTexts()
    {
        worldTexts.Clear();
        var all = CanvasSystem.Of().TextMeshes;
        for (int i = 0; i < all.Count; i++)
        {
            var tm = all[i];
            if (!tm.IsDestroyed && tm.IsActiveAndEnabled && tm.Content.Length > 0 && tm.Color.A > 0)
            {
                worldTexts.Add(tm);
            }
        }
        // Insertion sort: stable, so texts with equal keys keep their order from frame to frame.
        for (int i = 1; i < worldTexts.Count; i++)
        {
            var x = worldTexts[i];
            int j = i - 1;
            for (; j >= 0 && CompareWorldTexts(worldTexts[j], x) > 0; j--)
            {
                worldTexts[j + 1] = worldTexts[j];
            }

            worldTexts[j + 1] = x;
        }
    }

    private static int CompareWorldTexts(TextMesh a, TextMesh b)
    {
        int c = SortingLayers.IndexOf(a.SortingLayerName).CompareTo(SortingLayers.IndexOf(b.SortingLayerName));
        if (c != 0)
        {
            return c;
        }

        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
    }

    private static bool SortsBefore(TextMesh text, Renderer r)
    {
        int c = SortingLayers.IndexOf(text.SortingLayerName).CompareTo(r.SortingLayerIndex);
        if (c != 0)
        {
            return c < 0;
        }

        c = text.SortingOrder.CompareTo(r.SortingOrder);
        if (c != 0)
        {
            return c < 0;
        }

        return text.Transform.Position.Z > r.Transform.Position.Z;
    }

    private void DrawWorldText(TextMesh text, in Matrix3x2 toScreen, in Rect area)
    {
        try
        {
            DrawWorldTextAt(text, toScreen, area);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failed(text, e);
        }
    }

    private void DrawWorldTextAt(TextMesh text, in Matrix3x2 toScreen, in Rect area)
    {
        var renderer = fonts.Text;
        if (!WorldTextLayout(text, toScreen, out var m, out float unitsToPixels, out float size, out var layout))
        {
            return;
        }

        if (!Shows(WorldTextCorners(text, layout, m, unitsToPixels), area))
        {
            return;
        }

        var color = ToDevice(text.Color.WithAlpha(1), premultiply: false);
        var frame = WorldTextFrame(text, layout, m, unitsToPixels, out float w, out float h);
        var lineAlign = text.Alignment switch { TextAlignment.Left => HAlign.Left, TextAlignment.Right => HAlign.Right, _ => HAlign.Center };
        Batch.TextTransform = Snap(frame);
        renderer.Draw(Batch, layout.Lines, new RectangleF(0, 0, w, h), new TextOptions
        {
            Size = size,
            Color = color,
            Opacity = text.Color.A,
            Horizontal = lineAlign,
            Vertical = VAlign.Top,
            LineSpacing = text.LineSpacing,
        });
        Drawn++;
    }

    /// <summary>The text's frame (pixels of its block from the top-left, y down) to the screen, and the block's size.</summary>
    private static Matrix3x2 WorldTextFrame(TextMesh text, TextLayoutCache.Entry layout, in Matrix3x2 m, float unitsToPixels, out float w,
        out float h)
    {
        float lineHeight = layout.LineHeight * text.LineSpacing;
        w = layout.Width;
        h = lineHeight * layout.Lines.Count;
        var (hAlign, vAlign) = Alignment(text.Anchor);
        // The anchor point of the block sits at the object's origin; text pixels run right and down from the block's top-left.
        float left = hAlign switch { HAlign.Center => -w / 2, HAlign.Right => -w, _ => 0 };
        float top = vAlign switch { VAlign.Middle => h / 2, VAlign.Bottom => h, _ => 0 };
        float k = 1 / unitsToPixels;
        return new Matrix3x2(k, 0, 0, -k, left * k, top * k) * m;
    }

    /// <summary>A world text's matrix to the screen, the size its glyphs are made at and its lines; false when it draws nothing.</summary>
    private bool WorldTextLayout(TextMesh text, in Matrix3x2 toScreen, out Matrix3x2 m, out float unitsToPixels, out float size,
        out TextLayoutCache.Entry layout)
    {
        layout = null!;
        m = Flat(text.Transform.LocalToWorld) * toScreen;
        // Glyphs are made at the size the text covers on screen, so they stay crisp at any zoom.
        unitsToPixels = new Vector2(m.M21, m.M22).Length();
        size = text.WorldFontSize * unitsToPixels;
        if (!fonts.Text.HasFont || !(size >= 1) || unitsToPixels <= 0)
        {
            return false;
        }

        // Glyphs made larger than the text is now (while it grows or shrinks) are drawn scaled down.
        float glyphSize = GlyphSize(text, size, size);
        unitsToPixels *= glyphSize / size;
        size = glyphSize;
        layout = layouts.Get(text, text.Content, text.RichText, size, 0, ToDevice(text.Color.WithAlpha(1), premultiply: false));
        return true;
    }
}
