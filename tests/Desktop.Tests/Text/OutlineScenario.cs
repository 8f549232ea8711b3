using Desktop.Tests.Support;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RectangleF = Engine.Desktop.Text.RectangleF;

namespace Desktop.Tests.Text;

/// <summary>
/// Outlined texts in every script drawn twice into one picture, in its own process (a window per process): first
/// with the outline as copies of each glyph around a ring, then from outline glyphs. Prints how far the two pictures
/// differ and how many glyph quads each drew.
/// </summary>
public static class OutlineScenario
{
    public const int Width = 1400, Height = 560;
    static readonly Color ink = new(0x3b, 0x2f, 0x4a);
    static readonly Color sky = new(0xbd, 0xe0, 0xfe);

    /// <summary>Texts with the sizes and outlines the title uses (and a thin small one), at whole-pixel positions.</summary>
    public static readonly (string Text, float Size, float Outline)[] Texts =
    [
        ("Body Quest", 117, 5.4f), ("Explore the human body!", 58, 2.7f), ("Тело: большое путешествие", 58, 2.9f),
        ("身体大冒险 こんにちは", 64, 3.2f), ("우리 몸 대모험", 64, 3.2f), ("Small Привет 你好 안녕", 24, 2f),
    ];

    public static int Run()
    {
        TextRenderer? text = null;
        QuadBatch? batch = null;
        RenderTarget2D? target = null;
        Color[]? copies = null;
        int copyQuads = 0, frame = 0;
        DesktopWindow? window = null;
        window = new DesktopWindow(_ => { }, () =>
        {
            var device = window!.GraphicsDevice;
            text ??= new TextRenderer(TestFonts.System());
            batch ??= new QuadBatch(device);
            target ??= new RenderTarget2D(device, Width, Height);
            if (++frame > 2)
            {
                window.Exit();
                return;
            }

            text.OutlinesAsGlyphs = frame == 2;
            var counted = new CountingTarget(batch);
            device.SetRenderTarget(target);
            device.Clear(sky);
            batch.Begin(Width, Height);
            int y = 10;
            foreach (var (content, size, outline) in Texts)
            {
                var options = new TextOptions { Size = size, Color = ink, Outline = outline, OutlineColor = Color.White };
                // The text's frame runs down from its top-left corner; the screen's y runs up.
                batch.TextTransform = new System.Numerics.Matrix3x2(1, 0, 0, -1, 20, Height - y);
                text.Draw(counted, text.Layout(content, options), new RectangleF(0, 0, Width - 40, size * 1.4f), options);
                y += (int)(size * 1.4f);
            }

            batch.End();
            device.SetRenderTarget(null);
            var pixels = new Color[Width * Height];
            target.GetData(pixels);
            if (copies == null)
            {
                (copies, copyQuads) = (pixels, counted.Quads);
                return;
            }

            int largest = 0, differing = 0, outlined = 0;
            for (int i = 0; i < pixels.Length; i++)
            {
                var (a, b) = (copies[i], pixels[i]);
                int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B));
                differing += d > 0 ? 1 : 0;
                largest = Math.Max(largest, d);
                outlined += b.R > 250 && b.G > 250 && b.B > 250 ? 1 : 0;
            }

            Console.WriteLine($"largest={largest} differing={differing} outlined={outlined} copyQuads={copyQuads} glyphQuads={counted.Quads}");
        }, () => { }, new DesktopWindowOptions { Size = (640, 360), PaceFrames = false });
        window.Run();
        return frame > 2 ? 0 : 1;
    }

    /// <summary>Hands every glyph quad on to the batch and counts them.</summary>
    sealed class CountingTarget(QuadBatch batch) : IFontStashRenderer2
    {
        public int Quads { get; private set; }

        public GraphicsDevice GraphicsDevice => batch.GraphicsDevice;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
            Quads++;
            ((IFontStashRenderer2)batch).DrawQuad(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
        }
    }
}
