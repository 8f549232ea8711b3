namespace Engine.Desktop.Rendering;

using System.Numerics;
using Engine.Desktop.Hosting;
using Engine.Desktop.Text;
using Microsoft.Xna.Framework.Graphics;
using HAlign = Engine.Desktop.Text.HorizontalAlignment;
using VAlign = Engine.Desktop.Text.VerticalAlignment;
using XColor = Microsoft.Xna.Framework.Color;

/// <summary>
/// Draws everything the scene model holds into the back buffer, in the engine's screen space (origin bottom-left,
/// y up). Cameras draw in order of depth: the first clears the screen to its background, later ones fill only a
/// viewport smaller than the screen (full-screen ones draw over). Each camera draws
/// <see cref="RenderSystem.VisibleRenderers"/> and the world texts back to front. Then the canvases' draw lists,
/// bottom canvas first, with their clip rectangles: camera and world canvases over the world, overlays over those.
/// </summary>
public sealed class SceneRenderer : ISceneRenderer
{
    private static readonly Color NoCameraBackground = Color.FromHex("#bde0fe");

    private readonly DesktopFonts fonts;
    private readonly TextLayoutCache layouts;
    private readonly RasterizerState clearState = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly List<Camera> cameras = new();
    private readonly List<TextMesh> worldTexts = new();
    private readonly List<Vector2> fan = new();
    private Particle[] particles = new Particle[64];
    private Vector2[] linePoints = new Vector2[16];
    private readonly HashSet<object> failed = new(ReferenceEqualityComparer.Instance);
    private int width, height;

    public SceneRenderer(GraphicsDevice device, DesktopFonts fonts, TextLayoutCache layouts)
    {
        this.fonts = fonts;
        this.layouts = layouts;
        Batch = new QuadBatch(device);
        Textures = new TextureUploads(device);
        Textures.PageStartingOver += Batch.Flush;
        fonts.GlyphPage ??= () => Textures.GlyphPage;
    }

    public QuadBatch Batch { get; }

    public TextureUploads Textures { get; }

    /// <summary>Shapes handed to the batch in the last frame (sprites, line segments, particles, interface items, texts).</summary>
    public int Drawn { get; private set; }

    public void Draw(GraphicsDevice device)
    {
        width = device.PresentationParameters.BackBufferWidth;
        height = device.PresentationParameters.BackBufferHeight;
        Drawn = 0;
        CollectCameras();
        device.RasterizerState = clearState;
        device.Clear(ToDevice(cameras.Count > 0 ? cameras[0].BackgroundColor : NoCameraBackground, opaque: true));
        Batch.Begin(width, height);
        for (int i = 0; i < cameras.Count; i++) DrawWorld(cameras[i], first: i == 0);
        Batch.SetClip(null);
        DrawCanvases();
        Batch.End();
        Textures.EndFrame();
        layouts.EndFrame();
    }

    private void CollectCameras()
    {
        cameras.Clear();
        foreach (var c in Camera.AllCameras)
            if (!c.IsDestroyed && c.IsActiveAndEnabled) cameras.Add(c);
        // Stable: equal depths keep the order they were enabled in.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].Depth > c.Depth; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = c;
        }
    }

    // ---- World ----

    private void DrawWorld(Camera camera, bool first)
    {
        var pixels = camera.PixelRect;
        var view = camera.WorldRect;
        if (pixels.Width <= 0 || pixels.Height <= 0 || view.Width <= 0 || view.Height <= 0) return;
        bool fullScreen = pixels.X <= 0 && pixels.Y <= 0 && pixels.XMax >= width && pixels.YMax >= height;
        Batch.SetClip(fullScreen ? null : pixels);
        if (!first && !fullScreen) Fill(pixels, ToDevice(camera.BackgroundColor, opaque: true));

        float kx = pixels.Width / view.Width, ky = pixels.Height / view.Height;
        var toScreen = new Matrix3x2(kx, 0, 0, ky, pixels.X - view.X * kx, pixels.Y - view.Y * ky);

        var renderers = EngineRuntime.Current.GetSystem<RenderSystem>().VisibleRenderers(camera);
        CollectWorldTexts();
        int t = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // World texts sort among the renderers by layer, order and z; at equal keys the renderer goes first.
            while (t < worldTexts.Count && SortsBefore(worldTexts[t], r)) DrawWorldText(worldTexts[t++], toScreen);
            try
            {
                switch (r)
                {
                    case SpriteRenderer s: DrawSprite(s, toScreen); break;
                    case LineRenderer l: DrawLine(l, toScreen, ky); break;
                    case ParticleSystem p: DrawParticles(p, toScreen, ky); break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException) { Failed(r, e); }
        }
        while (t < worldTexts.Count) DrawWorldText(worldTexts[t++], toScreen);
    }

    /// <summary>One drawable that cannot be drawn is logged once and left out; the rest of the frame goes on.</summary>
    private void Failed(Component what, Exception e)
    {
        if (failed.Add(what)) Log.Error($"\"{what.Name}\" ({what.GetType().Name}) cannot be drawn: {e.Message}");
    }

    private void CollectWorldTexts()
    {
        worldTexts.Clear();
        foreach (var tm in CanvasSystem.Of().TextMeshes)
            if (!tm.IsDestroyed && tm.IsActiveAndEnabled && tm.Content.Length > 0 && tm.Color.A > 0) worldTexts.Add(tm);
        // Insertion sort: stable, so texts with equal keys keep their order from frame to frame.
        for (int i = 1; i < worldTexts.Count; i++)
        {
            var x = worldTexts[i];
            int j = i - 1;
            for (; j >= 0 && CompareWorldTexts(worldTexts[j], x) > 0; j--) worldTexts[j + 1] = worldTexts[j];
            worldTexts[j + 1] = x;
        }
    }

    private static int CompareWorldTexts(TextMesh a, TextMesh b)
    {
        int c = SortingLayers.IndexOf(a.SortingLayerName).CompareTo(SortingLayers.IndexOf(b.SortingLayerName));
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
    }

    private static bool SortsBefore(TextMesh text, Renderer r)
    {
        int c = SortingLayers.IndexOf(text.SortingLayerName).CompareTo(r.SortingLayerIndex);
        if (c != 0) return c < 0;
        c = text.SortingOrder.CompareTo(r.SortingOrder);
        if (c != 0) return c < 0;
        return text.Transform.Position.Z > r.Transform.Position.Z;
    }

    private void DrawSprite(SpriteRenderer renderer, in Matrix3x2 toScreen)
    {
        var sprite = renderer.Sprite!;
        var texture = sprite.Texture;
        if (texture.IsDestroyed || renderer.Color.A <= 0) return;
        var device = Textures.Get(texture);
        var m = Flat(renderer.Transform.LocalToWorld) * toScreen;
        var b = renderer.LocalBounds;
        SpriteUv(sprite, device, out var uv0, out var uv1);
        if (renderer.FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (renderer.FlipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        Batch.Quad(device.Texture,
            Vector2.Transform(new Vector2(b.X, b.Y), m), Vector2.Transform(new Vector2(b.X, b.YMax), m),
            Vector2.Transform(new Vector2(b.XMax, b.YMax), m), Vector2.Transform(new Vector2(b.XMax, b.Y), m),
            uv0, uv1, ToDevice(renderer.Color));
        Drawn++;
    }

    private void DrawLine(LineRenderer line, in Matrix3x2 toScreen, float pixelsPerUnit)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        if (2 * (n + 1) > QuadBatch.MaxShapeVertices)
        {
            if (failed.Add(line)) Log.Warning($"Line \"{line.Name}\" has {n} points; only the first {QuadBatch.MaxShapeVertices / 2 - 1} are drawn.");
            n = QuadBatch.MaxShapeVertices / 2 - 1;
        }
        if (linePoints.Length < n) linePoints = new Vector2[Math.Max(n, linePoints.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var w = line.GetWorldPosition(i);
            linePoints[i] = Vector2.Transform(new Vector2(w.X, w.Y), toScreen);
        }
        bool loop = line.Loop && n > 2;
        int segments = loop ? n : n - 1;
        // Two vertices per point (one more pair closes a loop), two triangles per segment.
        int pairs = loop ? n + 1 : n;
        var white = Textures.White;
        var uvA = white.Map(Vector2.Zero);
        var uvB = white.Map(Vector2.One);
        int v = Batch.Reserve(white.Texture, pairs * 2, segments * 6);
        for (int k = 0; k < pairs; k++)
        {
            int i = k % n;
            var p = linePoints[i];
            var prev = i > 0 ? linePoints[i - 1] : loop ? linePoints[n - 1] : p;
            var next = i < n - 1 ? linePoints[i + 1] : loop ? linePoints[0] : p;
            var normal = MiterNormal(prev, p, next, out float stretch);
            float t = loop && k == n ? 1f : i / (float)(n - 1);
            float half = line.WidthAt(t) * pixelsPerUnit * 0.5f * stretch;
            var color = ToDevice(line.ColorAt(t));
            Batch.Vertex(v + 2 * k, p + normal * half, uvA, color);
            Batch.Vertex(v + 2 * k + 1, p - normal * half, uvB, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = v + 2 * s;
            Batch.Triangle(a, a + 1, a + 3);
            Batch.Triangle(a, a + 3, a + 2);
        }
        Drawn += segments;
    }

    /// <summary>The unit normal at a joint, along the bisector, and how far to stretch it so both edges keep their width.</summary>
    private static Vector2 MiterNormal(Vector2 prev, Vector2 p, Vector2 next, out float stretch)
    {
        var d0 = Direction(p - prev);
        var d1 = Direction(next - p);
        if (d0 == Vector2.Zero) d0 = d1;
        if (d1 == Vector2.Zero) d1 = d0;
        stretch = 1;
        if (d0 == Vector2.Zero) return new Vector2(0, 1);
        var n1 = new Vector2(-d1.Y, d1.X);
        var sum = d0 + d1;
        if (sum.LengthSquared() < 1e-6f) return n1; // the line turns back on itself
        var t = Vector2.Normalize(sum);
        var miter = new Vector2(-t.Y, t.X);
        // Sharp corners would spike far out; past about 4× the width they are cut short.
        stretch = 1f / MathF.Max(0.25f, Vector2.Dot(miter, n1));
        return miter;
    }

    private static Vector2 Direction(Vector2 d) => d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;

    private void DrawParticles(ParticleSystem system, in Matrix3x2 toScreen, float pixelsPerUnit)
    {
        int n = system.ParticleCount;
        if (n == 0) return;
        if (particles.Length < n) particles = new Particle[Math.Max(n, particles.Length * 2)];
        n = system.GetParticles(particles);
        var sprite = system.Sprite;
        DeviceTexture device;
        Vector2 uv0, uv1;
        if (sprite != null && !sprite.Texture.IsDestroyed)
        {
            device = Textures.Get(sprite.Texture);
            SpriteUv(sprite, device, out uv0, out uv1);
        }
        else
        {
            device = Textures.Dot;
            (uv0, uv1) = (device.Map(Vector2.Zero), device.Map(Vector2.One));
        }
        var texture = device.Texture;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref particles[i];
            if (p.Color.A <= 0 || p.Size <= 0) continue;
            var w = system.ToWorld(p.Position);
            var c = Vector2.Transform(new Vector2(w.X, w.Y), toScreen);
            float h = p.Size * pixelsPerUnit * 0.5f;
            if (c.X + h < 0 || c.X - h > width || c.Y + h < 0 || c.Y - h > height) continue;
            Batch.Quad(texture, new Vector2(c.X - h, c.Y - h), new Vector2(c.X - h, c.Y + h), new Vector2(c.X + h, c.Y + h), new Vector2(c.X + h, c.Y - h),
                uv0, uv1, ToDevice(p.Color));
            Drawn++;
        }
    }

    private void DrawWorldText(TextMesh text, in Matrix3x2 toScreen)
    {
        try { DrawWorldTextAt(text, toScreen); }
        catch (Exception e) when (e is not OutOfMemoryException) { Failed(text, e); }
    }

    private void DrawWorldTextAt(TextMesh text, in Matrix3x2 toScreen)
    {
        var renderer = fonts.Text;
        if (!renderer.HasFont) return;
        var m = Flat(text.Transform.LocalToWorld) * toScreen;
        // Glyphs are made at the size the text covers on screen, so they stay crisp at any zoom.
        float unitsToPixels = new Vector2(m.M21, m.M22).Length();
        float size = text.WorldFontSize * unitsToPixels;
        if (!(size >= 1) || unitsToPixels <= 0) return;
        var color = ToDevice(text.Color.WithAlpha(1), premultiply: false);
        var layout = layouts.Get(text.Content, text.RichText, size, 0, color);
        float lineHeight = layout.LineHeight * text.LineSpacing;
        float w = layout.Width, h = lineHeight * layout.Lines.Count;
        var (hAlign, vAlign) = Alignment(text.Anchor);
        // The anchor point of the block sits at the object's origin; text pixels run right and down from the block's top-left.
        float left = hAlign switch { HAlign.Center => -w / 2, HAlign.Right => -w, _ => 0 };
        float top = vAlign switch { VAlign.Middle => h / 2, VAlign.Bottom => h, _ => 0 };
        float k = 1 / unitsToPixels;
        var frame = new Matrix3x2(k, 0, 0, -k, left * k, top * k) * m;
        var lineAlign = text.Alignment switch { TextAlignment.Left => HAlign.Left, TextAlignment.Right => HAlign.Right, _ => HAlign.Center };
        Batch.TextTransform = Snap(frame);
        renderer.Draw(Batch, layout.Lines, new RectangleF(0, 0, w, h), new TextOptions
        {
            Size = size, Color = color, Opacity = text.Color.A, Horizontal = lineAlign, Vertical = VAlign.Top, LineSpacing = text.LineSpacing,
        });
        Drawn++;
    }

    // ---- Canvases ----

    private void DrawCanvases()
    {
        var lists = CanvasSystem.Of().CollectDrawLists();
        var screen = new Rect(0, 0, width, height);
        foreach (var list in lists)
        {
            var items = list.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.Bounds.Overlaps(screen)) continue;
                Batch.SetClip(item.HasClip ? item.Clip : null);
                try
                {
                    switch (item.Graphic)
                    {
                        case Image image: DrawImage(image, item); break;
                        case Engine.Text text: DrawText(text, item); break;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException) { Failed(item.Graphic, e); }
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
            if (sprite.Texture.IsDestroyed) return;
            device = Textures.Get(sprite.Texture);
            SpriteUv(sprite, device, out r0, out r1);
        }
        else (r0, r1) = (device.Map(Vector2.Zero), device.Map(Vector2.One));
        var texture = device.Texture;
        var color = ToDevice(item.Color);
        var q = item.Quad;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            Image.GetRadialFillOutline(image.FillAmount, image.FillOrigin, image.FillClockwise, fan);
            if (fan.Count < 3) return;
            int v = Batch.Reserve(texture, fan.Count, (fan.Count - 2) * 3);
            for (int i = 0; i < fan.Count; i++)
                Batch.Vertex(v + i, q.Lerp(fan[i]), r0 + (r1 - r0) * fan[i], color);
            for (int i = 1; i < fan.Count - 1; i++) Batch.Triangle(v, v + i, v + i + 1);
        }
        else
        {
            var uv = item.Uv;
            Batch.Quad(texture, q.BottomLeft, q.TopLeft, q.TopRight, q.BottomRight,
                r0 + (r1 - r0) * uv.Min, r0 + (r1 - r0) * uv.Max, color);
        }
        Drawn++;
    }

    private void DrawText(Engine.Text text, in UiDrawItem item)
    {
        var renderer = fonts.Text;
        if (!renderer.HasFont || item.FontSize < 1) return;
        var q = item.Quad;
        var across = q.TopRight - q.TopLeft;
        var down = q.BottomLeft - q.TopLeft;
        float boxWidth = across.Length(), boxHeight = down.Length();
        if (boxWidth <= 0 || boxHeight <= 0) return;
        // The text's frame: pixels from the box's top-left corner, x along its top edge, y down its left edge.
        var ax = across / boxWidth;
        var ay = down / boxHeight;
        var frame = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, q.TopLeft.X, q.TopLeft.Y);

        var color = ToDevice(item.Color.WithAlpha(1), premultiply: false);
        float size = item.FontSize;
        var layout = layouts.Get(text.Content, text.RichText, size, text.Wrap ? boxWidth : 0, color);
        // Words are never cut: a wrapped text whose longest word is wider than its box is drawn smaller, to fit.
        for (int tries = 0; text.Wrap && layout.Width > boxWidth + 0.5f && size > 1 && tries < 3; tries++)
        {
            size = MathF.Max(1, MathF.Floor(size * boxWidth / layout.Width));
            layout = layouts.Get(text.Content, text.RichText, size, boxWidth, color);
        }
        var (hAlign, vAlign) = Alignment(text.Alignment);
        float outline = 0;
        var outlineColor = TextOptions.DefaultOutlineColor;
        if (text.GetComponent<Outline>() is { IsActiveAndEnabled: true } o && o.EffectColor.A > 0)
        {
            outline = o.Thickness * size / MathF.Max(1, text.FontSize);
            var oc = o.EffectColor;
            if (!o.UseGraphicAlpha) oc.A /= MathF.Max(1e-3f, item.Color.A); // the text's opacity applies to both; undo it here
            outlineColor = ToDevice(oc, premultiply: false);
        }
        Batch.TextTransform = Snap(frame);
        renderer.Draw(Batch, layout.Lines, new RectangleF(0, 0, boxWidth, boxHeight), new TextOptions
        {
            Size = size, Color = color, Opacity = item.Color.A, Horizontal = hAlign, Vertical = vAlign,
            LineSpacing = text.LineSpacing, Outline = outline, OutlineColor = outlineColor,
        });
        Drawn++;
    }

    // ---- Helpers ----

    /// <summary>Axis-aligned text starts on a whole pixel, so glyph texels land on screen pixels.</summary>
    private static Matrix3x2 Snap(Matrix3x2 m)
    {
        if (m.M12 == 0 && m.M21 == 0 && MathF.Abs(MathF.Abs(m.M11) - 1) < 1e-4f && MathF.Abs(MathF.Abs(m.M22) - 1) < 1e-4f)
        {
            m.M31 = MathF.Round(m.M31);
            m.M32 = MathF.Round(m.M32);
        }
        return m;
    }

    private static (HAlign, VAlign) Alignment(TextAnchor anchor)
    {
        int i = (int)anchor;
        var h = (i % 3) switch { 0 => HAlign.Left, 1 => HAlign.Center, _ => HAlign.Right };
        var v = (i / 3) switch { 0 => VAlign.Top, 1 => VAlign.Middle, _ => VAlign.Bottom };
        return (h, v);
    }

    /// <summary>Texture coordinates of a sprite's region (v up, as the engine's rows are uploaded).</summary>
    private static void SpriteUv(Sprite sprite, in DeviceTexture device, out Vector2 uv0, out Vector2 uv1)
    {
        var t = sprite.Texture;
        var r = sprite.TextureRect;
        float s = t.RasterScale;
        uv0 = device.Map(new Vector2(r.X * s / t.Width, r.Y * s / t.Height));
        uv1 = device.Map(new Vector2(r.XMax * s / t.Width, r.YMax * s / t.Height));
    }

    private void Fill(Rect r, XColor color)
    {
        var white = Textures.White;
        Batch.Quad(white.Texture, new Vector2(r.X, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.Y),
            white.Map(Vector2.Zero), white.Map(Vector2.One), color);
    }

    /// <summary>A world matrix's action on the z = 0 plane.</summary>
    private static Matrix3x2 Flat(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>An engine colour as the device wants it: premultiplied unless said otherwise, clamped to bytes.</summary>
    public static XColor ToDevice(Color c, bool premultiply = true, bool opaque = false)
    {
        float a = opaque ? 1 : Math.Clamp(c.A, 0, 1);
        float k = premultiply ? a : 1;
        return new XColor(Math.Clamp(c.R, 0, 1) * k, Math.Clamp(c.G, 0, 1) * k, Math.Clamp(c.B, 0, 1) * k, a);
    }

    public void Dispose()
    {
        Batch.Dispose();
        Textures.Dispose();
        clearState.Dispose();
    }
}
