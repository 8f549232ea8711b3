using Engine.Desktop;
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Tests.Atlas;

/// <summary>
/// A long windowed run of the device copies: textures of many sizes (some larger than the atlas takes) drawn a
/// few a frame, old ones again now and then, until the pages have been started over many times. At the end of
/// every frame each texture drawn in it is read back from where its device copy says it is.
/// </summary>
public static class AtlasScenario
{
    public const int Frames = 160, PerFrame = 9;

    public static int Run()
    {
        DesktopWindow? window = null;
        window = new DesktopWindow(update: _ => window!.Exit(), draw: () => { }, shutdown: () => { },
            new DesktopWindowOptions { Size = (320, 240), Title = "BodyQuest atlas test" });
        window.DeviceReady += device =>
        {
            using var uploads = new TextureUploads(device);
            var random = new Random(23);
            var textures = new List<Engine.Texture2D>();
            int checks = 0, mismatches = 0, own = 0;
            var pages = new Dictionary<XTexture, Color[]>();
            for (int frame = 0; frame < Frames; frame++)
            {
                var drawn = new List<(Engine.Texture2D Texture, DeviceTexture Device)>();
                for (int k = 0; k < PerFrame; k++)
                {
                    // A new texture, or one drawn before (perhaps from a page started over since).
                    var t = textures.Count > 0 && random.Next(3) == 0 ? textures[random.Next(textures.Count)] : Made(textures, random);
                    drawn.Add((t, uploads.Get(t)));
                }
                pages.Clear();
                foreach (var (t, d) in drawn)
                {
                    checks++;
                    own += d.UvSize == System.Numerics.Vector2.One ? 1 : 0;
                    mismatches += Matches(t, d, pages) ? 0 : 1;
                }
                uploads.EndFrame();
            }
            Console.WriteLine($"atlasChecks={checks} atlasMismatches={mismatches} atlasOwn={own} atlasStartOvers={uploads.StartOvers} " +
                $"atlasPages={uploads.Pages}");
        };
        window.Run();
        window.Dispose();
        return 0;
    }

    /// <summary>A texture of a random size whose every pixel is opaque and tells the texture and the place.</summary>
    static Engine.Texture2D Made(List<Engine.Texture2D> textures, Random random)
    {
        bool tall = random.Next(6) == 0;
        int w = tall ? random.Next(150, 257) : random.Next(1, 300);
        int h = tall ? random.Next(190, 257) : random.Next(1, 300);
        var t = new Engine.Texture2D(w, h, $"t{textures.Count}");
        var pixels = t.Pixels;
        uint seed = (uint)textures.Count * 2654435761u;
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = 0xFF000000u | ((seed + (uint)i * 40503u) & 0xFFFFFF);
        }

        t.Apply();
        textures.Add(t);
        return t;
    }

    static bool Matches(Engine.Texture2D texture, DeviceTexture device, Dictionary<XTexture, Color[]> pages)
    {
        var copy = device.Texture;
        if (!pages.TryGetValue(copy, out var all))
        {
            all = new Color[copy.Width * copy.Height];
            copy.GetData(all);
            pages[copy] = all;
        }

        int x0 = (int)MathF.Round(device.Uv0.X * copy.Width), y0 = (int)MathF.Round(device.Uv0.Y * copy.Height);
        int w = (int)MathF.Round(device.UvSize.X * copy.Width), h = (int)MathF.Round(device.UvSize.Y * copy.Height);
        if ((w, h) != (texture.Width, texture.Height))
        {
            return false;
        }

        var pixels = texture.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (all[(y0 + y) * copy.Width + x0 + x].PackedValue != TextureUploads.ToDevice(pixels[y * w + x]))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
