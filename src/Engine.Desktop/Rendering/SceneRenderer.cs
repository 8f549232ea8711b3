
using System.Numerics;
using Engine.Desktop.Hosting;
using Microsoft.Xna.Framework.Graphics;
using HAlign = Engine.Desktop.Text.HorizontalAlignment;
using VAlign = Engine.Desktop.Text.VerticalAlignment;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Draws everything the scene model holds into the back buffer, in the engine's screen space (origin bottom-left,
/// y up). Cameras draw in order of depth: the first clears the screen to its background, later ones fill only a
/// viewport smaller than the screen (full-screen ones draw over). Each camera draws
/// <see cref="RenderSystem.VisibleRenderers"/> and the world texts back to front. Then the canvases' draw lists,
/// bottom canvas first, with their clip rectangles: camera and world canvases over the world, overlays over those.
/// </summary>
public sealed partial class SceneRenderer : ISceneRenderer
{
    private static readonly Color noCameraBackground = Color.FromHex("#bde0fe");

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

    /// <summary>
    /// Right after a frame was presented. Presenting makes the driver ask the display server for the window's size
    /// at the next draw or clear, a round trip that waits for the server (milliseconds when the machine is busy).
    /// A draw of one transparent pixel asks it now, while the frame pacer would wait anyway, not at the next frame's
    /// start. Not a clear: the software renderer clears the whole screen for a clear however small its scissor
    /// (5 ms of its threads a frame at 1728 x 972). Finishing has it rasterized at once: an upload before the next
    /// frame's first draw waits for whatever is queued, and so finds nothing.
    /// </summary>
    public void Presented(GraphicsDevice device)
    {
        int calls = Batch.DrawCalls;
        Batch.Begin(width, height);
        Batch.SetClip(new Rect(0, 0, 1, 1));
        var white = Textures.White;
        Batch.Quad(white.Texture, Vector2.Zero, new Vector2(0, 1), Vector2.One, new Vector2(1, 0), white.Map(Vector2.Zero), white.Map(Vector2.One),
            XColor.Transparent);
        Batch.End();
        Batch.DrawCalls = calls; // the frame's count
        GlFinish.Run();
    }

    public void Draw(GraphicsDevice device)
    {
        width = device.PresentationParameters.BackBufferWidth;
        height = device.PresentationParameters.BackBufferHeight;
        Drawn = 0;
        CollectCameras();
        CollectWorldTexts();
        var lists = CanvasSystem.Of().CollectDrawLists();
        UploadAhead(lists);
        int ahead = Textures.Uploads;
        device.RasterizerState = clearState;
        device.Clear(ToDevice(cameras.Count > 0 ? cameras[0].BackgroundColor : noCameraBackground, opaque: true));
        Batch.Begin(width, height);
        for (int i = 0; i < cameras.Count; i++)
        {
            DrawWorld(cameras[i], visible[i], first: i == 0);
        }

        Batch.SetClip(null);
        DrawCanvases(lists);
        Batch.End();
        UploadsWhileDrawing += Textures.Uploads - ahead;
        EndTextSizes();
        Textures.EndFrame();
        layouts.EndFrame();
    }

    private void CollectCameras()
    {
        cameras.Clear();
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled)
            {
                cameras.Add(c);
            }
        }
        // Stable: equal depths keep the order they were enabled in.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].Depth > c.Depth; j--)
            {
                cameras[j + 1] = cameras[j];
            }

            cameras[j + 1] = c;
        }
    }

    // ---- World ----

    /// <summary>Where a camera draws on the screen and its matrix from the world; false when it shows nothing.</summary>
    private static bool CameraToScreen(Camera camera, out Rect pixels, out Matrix3x2 toScreen)
    {
        pixels = camera.PixelRect;
        var view = camera.WorldRect;
        toScreen = default;
        if (pixels.Width <= 0 || pixels.Height <= 0 || view.Width <= 0 || view.Height <= 0)
        {
            return false;
        }

        float kx = pixels.Width / view.Width, ky = pixels.Height / view.Height;
        toScreen = new Matrix3x2(kx, 0, 0, ky, pixels.X - view.X * kx, pixels.Y - view.Y * ky);
        return true;
    }

    private void DrawWorld(Camera camera, List<Renderer> renderers, bool first)
    {
        if (!CameraToScreen(camera, out var pixels, out var toScreen))
        {
            return;
        }

        bool fullScreen = pixels.X <= 0 && pixels.Y <= 0 && pixels.XMax >= width && pixels.YMax >= height;
        Batch.SetClip(fullScreen ? null : pixels);
        if (!first && !fullScreen)
        {
            Fill(pixels, ToDevice(camera.BackgroundColor, opaque: true));
        }

        float ky = toScreen.M22;
        var area = ScreenPart(pixels);
        int t = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // World texts sort among the renderers by layer, order and z; at equal keys the renderer goes first.
            while (t < worldTexts.Count && SortsBefore(worldTexts[t], r))
            {
                DrawWorldText(worldTexts[t++], toScreen, area);
            }

            try
            {
                switch (r)
                {
                    case SpriteRenderer s:
                        DrawSprite(s, toScreen);
                        break;
                    case LineRenderer l:
                        DrawLine(l, toScreen, ky);
                        break;
                    case ParticleSystem p:
                        DrawParticles(p, toScreen, ky);
                        break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Failed(r, e);
            }
        }
        while (t < worldTexts.Count)
        {
            DrawWorldText(worldTexts[t++], toScreen, area);
        }
    }

    /// <summary>One drawable that cannot be drawn is logged once and left out; the rest of the frame goes on.</summary>
    private void Failed(Component what, Exception e)
    {
        if (failed.Add(what))
        {
            Log.Error($"\"{what.Name}\" ({what.GetType().Name}) cannot be drawn: {e.Message}");
        }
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
            white.Map(Vector2.Zero), white.Map(Vector2.One), color, FillFor(white, color, plain: true, new Vector2(r.X, r.Y),
                new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y)));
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
