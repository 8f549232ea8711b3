using Desktop.Tests.Support;
using Engine;
using Engine.Desktop.Graphics;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>The sprite decoder hook on a headless runtime: real pixels, the scale steps, the cache and redrawing.</summary>
public sealed class SpriteArtTests : IDisposable
{
    // Top half red, bottom half blue; 100 × 50 nominal pixels.
    const string Bands = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">
          <rect width="100" height="25" fill="#ff0000"/><rect y="25" width="100" height="25" fill="#0000ff"/>
        </svg>
        """;

    // 800 × 200 nominal: larger than an atlas slot at half scale, flat with a soft circle (edges of every alpha).
    const string Wide = """
        <svg xmlns="http://www.w3.org/2000/svg" width="800" height="200" viewBox="0 0 800 200">
          <rect x="20" y="20" width="500" height="160" rx="40" fill="#6fc3df" stroke="#3b2f4a" stroke-width="8"/>
          <circle cx="660" cy="100" r="70" fill="#f7c948" fill-opacity="0.6"/>
        </svg>
        """;

    readonly string root = Directory.CreateTempSubdirectory("bodyquest-art-").FullName;
    readonly HeadlessHost host;
    readonly SpriteArt art = new();

    public SpriteArtTests()
    {
        File.WriteAllText(Path.Combine(root, "bands.svg"), Bands);
        File.WriteAllText(Path.Combine(root, "wide.svg"), Wide);
        File.WriteAllText(Path.Combine(root, "broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect");
        SvgRasterizer.RasterizeMarkup(Bands, 0.5f)!.SavePng(Path.Combine(root, "bitmap.png"));
        host = new HeadlessHost(new EngineOptions { ResourcesPath = root, ScreenWidth = 960, ScreenHeight = 540, LogToFile = false });
        art.Install();
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    static string Size(Texture2D t) => FormattableString.Invariant($"{t.Width}x{t.Height}@{t.RasterScale}");

    [Fact]
    public void Svg_sprites_get_pixels_at_the_window_scale_and_keep_their_nominal_size()
    {
        var sprite = Resources.Load<Sprite>("bands")!;

        Assert.Equal("50x25@0.5", Size(sprite.Texture));
        Assert.Equal(new System.Numerics.Vector2(100, 50), sprite.PixelSize);
        // Engine row 0 is the bottom: blue there, red at the top; opaque.
        Assert.Equal(Color.Blue.ToRgba32(), sprite.Texture.GetPixel32(25, 2));
        Assert.Equal(Color.Red.ToRgba32(), sprite.Texture.GetPixel32(25, 22));
        Assert.Equal(1, art.Rasterizations);
    }

    [Fact]
    public void Png_sprites_are_decoded_at_their_own_size_whatever_the_window()
    {
        art.Update(3840, 2160, 0);
        var sprite = Resources.Load<Sprite>("bitmap")!;

        Assert.Equal("50x25@1", Size(sprite.Texture));
        Assert.Equal(Color.Blue.ToRgba32(), sprite.Texture.GetPixel32(25, 2));
        Assert.Equal(0, art.Rasterizations);
    }

    [Fact]
    public void A_packed_pictures_array_is_drawn_into_again_for_the_next_of_its_size_and_starts_clear()
    {
        // 2048 × 1024 nominal, 1024 × 512 at this window: large enough to be kept; the second fills only its top half.
        static string Big(string body) => $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2048\" height=\"1024\">{body}</svg>";
        File.WriteAllText(Path.Combine(root, "red.svg"), Big("<rect width=\"2048\" height=\"1024\" fill=\"#ff0000\"/>"));
        File.WriteAllText(Path.Combine(root, "top.svg"), Big("<rect width=\"2048\" height=\"512\" fill=\"#0000ff\"/>"));

        var red = Resources.Load<Sprite>("red")!.Texture;
        Assert.True(red.IsPacked);
        var drawnInto = art.BufferPixels;
        Assert.Equal(1024 * 512, drawnInto);
        var top = Resources.Load<Sprite>("top")!.Texture;
        Assert.Equal(drawnInto, art.BufferPixels);
        Assert.Equal(0u, top.GetPixel32(10, 10)); // the bottom: nothing of the red picture left in the array
        Assert.Equal(Color.Blue.ToRgba32(), top.GetPixel32(10, 500));
        Assert.Equal(Color.Red.ToRgba32(), red.GetPixel32(10, 10));
        art.ReleaseBuffer();
        Assert.Equal(0, art.BufferPixels);
    }

    [Fact]
    public void A_file_loaded_again_while_its_texture_lives_is_copied_not_rasterized_again()
    {
        var first = Resources.Load<Sprite>("bands")!;
        Resources.Register("other", new TextAsset("other", "x")); // empties the resource cache
        var second = Resources.Load<Sprite>("bands")!;

        Assert.NotSame(first.Texture, second.Texture);
        Assert.Equal(first.Texture.GetPixels32(), second.Texture.GetPixels32());
        Assert.Equal(1, art.Rasterizations);
        // A copy, not shared pixels: painting one leaves the other as it was.
        second.Texture.SetPixel32(0, 0, 0);
        Assert.NotEqual(0u, first.Texture.GetPixel32(0, 0));
    }

    [Fact]
    public void Vector_textures_are_redrawn_once_the_window_settles_in_another_step_and_painted_ones_are_kept()
    {
        art.Update(960, 540, 0);
        var plain = Resources.Load<Sprite>("bands")!.Texture;
        Resources.Register("other", new TextAsset("other", "x"));
        var painted = Resources.Load<Sprite>("bands")!.Texture;
        painted.SetPixel32(0, 0, 0xFF00FF00);
        painted.Apply();

        art.Update(1920, 1080, 1.0);
        art.Update(1920, 1080, 1.0 + SpriteArt.SettleSeconds / 2);
        Assert.Equal("50x25@0.5", Size(plain));   // still resizing, perhaps

        art.Update(1920, 1080, 1.0 + SpriteArt.SettleSeconds + 0.01);
        Assert.Equal("100x50@1", Size(plain));
        Assert.True(plain.NeedsUpload);
        Assert.Equal("50x25@0.5", Size(painted));
        Assert.Equal(0xFF00FF00u, painted.GetPixel32(0, 0));
        Assert.Equal(2, art.Rasterizations);

        // Passing through other steps without settling redraws nothing.
        art.Update(3840, 2160, 5.0);
        art.Update(960, 540, 5.2);
        art.Update(1920, 1080, 5.4);
        art.Update(1920, 1080, 9.0);
        Assert.Equal(2, art.Rasterizations);
    }

    [Fact]
    public void A_damaged_svg_logs_an_error_and_loads_as_nothing()
    {
        Assert.Null(Resources.Load<Sprite>("broken"));
        Assert.NotEmpty(host.Errors);
        Assert.NotNull(Resources.Load<Sprite>("bands"));
    }

    [Fact]
    public void Art_rasterized_ahead_waits_as_runs_with_the_same_pixels_at_every_size()
    {
        var live = SvgRasterizer.RasterizeForEngine(Path.Combine(root, "wide.svg"), 0.5f)!.Value;
        art.Prepare(new[] { "wide", "bands", "broken" }.Select(n => Path.Combine(root, n + ".svg")));

        var wide = Resources.Load<Sprite>("wide")!;
        Assert.Equal("400x100@0.5", Size(wide.Texture));
        Assert.False(wide.Texture.HasPixels);
        Assert.NotEqual(0, wide.Texture.Runs.Length);
        Assert.Equal(live.rgba, wide.Texture.UploadPixels.ToArray());
        Assert.Equal(new System.Numerics.Vector2(800, 200), wide.PixelSize);
        var bands = Resources.Load<Sprite>("bands")!; // small flat art packs too
        Assert.True(bands.Texture.IsPacked);
        Assert.Equal(Color.Red.ToRgba32(), bands.Texture.GetPixel32(25, 22));

        // Loaded again while the first lives: a copy of its runs, nothing rasterized again.
        Resources.Register("other", new TextAsset("other", "x"));
        var again = Resources.Load<Sprite>("wide")!;
        Assert.NotSame(wide.Texture, again.Texture);
        Assert.Equal(live.rgba, again.Texture.UploadPixels.ToArray());
        Assert.Equal(2, art.Rasterizations);

        // A damaged file prepared ahead fails as it does when loaded directly.
        Assert.Null(Resources.Load<Sprite>("broken"));
        Assert.NotEmpty(host.Errors);
    }
}
