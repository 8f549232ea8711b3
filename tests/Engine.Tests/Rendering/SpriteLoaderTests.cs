/*
 * Checks how PNG and SVG files under the resources folder become sprites, with and without a host
 * decoder. Each test writes its files into its own temporary folder, which the host uses as
 * ResourcesPath, and then loads them by path without an extension. Without a decoder the size
 * comes from the file's header or attributes and the pixels stay blank. With one, the decoder
 * supplies the raster while the file still sets the nominal size. Other tests cover sprite
 * lifetime, damaged files and the decoder's scope.
 */
using System.Buffers.Binary;
using System.Text;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class SpriteLoaderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bodyquest-sprites-").FullName;
    private readonly HeadlessHost host;

    /// <summary>
    /// The host is built here and not in a field initializer, because it needs root and C# does not
    /// let one instance field's initializer read another.
    /// </summary>
    public SpriteLoaderTests() => host = new HeadlessHost(new EngineOptions { ResourcesPath = root, Seed = 1 });

    public void Dispose()
    {
        // The host goes first, so that the runtime is shut down before its resources folder
        // disappears.
        host.Dispose();
        Directory.Delete(root, true);
    }

    // The header of a PNG: signature, then the IHDR chunk with width and height; the rest need not exist for the size.
    private static byte[] PngHeader(uint w, uint h)
    {
        // 33 bytes are the 8-byte signature plus one IHDR chunk: 4 for the length, 4 for the type,
        // 13 of data and 4 of checksum. The checksum stays zero, so these files load only as long
        // as the size reader does not verify it.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), h);
        // Bit depth 8 and colour type 6, which PNG defines as RGB with alpha.
        b[24] = 8;
        b[25] = 6;
        return b;
    }

    /// <summary>
    /// Creates missing subfolders and replaces an existing file, which lets a test change a picture
    /// between two loads.
    /// </summary>
    private void Write(string rel, byte[] data)
    {
        var f = Path.Combine(root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllBytes(f, data);
    }

    [Fact]
    public void A_png_loads_headless_as_a_blank_texture_of_its_size()
    {
        Write("bones/skull.png", PngHeader(300, 120));
        var s = Resources.Load<Sprite>("bones/skull")!;
        Assert.Equal("skull", s.Name);
        Assert.Equal((300, 120), (s.Texture.Width, s.Texture.Height));
        Assert.Equal(new Vector2(300, 120), s.PixelSize);
        Assert.Equal(new Rect(-1.5f, -0.6f, 3f, 1.2f), s.Bounds); // centred pivot, 100 pixels per unit
        Assert.All(s.Texture.GetPixels32(), p => Assert.Equal(0u, p));
        Assert.Same(s.Texture, Resources.Load<Texture2D>("bones/skull")); // one texture per image
    }

    [Fact]
    public void A_picture_stays_while_its_scene_lasts_then_goes_when_nothing_uses_it_and_loads_again_from_its_file()
    {
        SceneManager.RegisterScene("One", () => { });
        SceneManager.RegisterScene("Two", () => { });
        SceneManager.SetBuildList("One", "Two");
        SceneManager.LoadScene("One");
        // The step lets the scene change happen before the picture is loaded, so that the picture
        // belongs to scene "One".
        host.Step();
        Write("art/heart.png", PngHeader(30, 20));
        var first = LoadTwice("art/heart");

        // A voice or picture asked for now and then is not read again while its scene is on.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The test holds only a weak reference, so surviving a full collection shows that
        // something in the engine keeps the sprite during the scene.
        Assert.True(StillTheSame(first, "art/heart"));

        SceneManager.LoadScene("Two");
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Changing scene gives up that hold, and the collection can then reclaim the sprite. A
        // strong reference left in this method would make this fail.
        Assert.False(first.TryGetTarget(out _));

        Write("art/heart.png", PngHeader(40, 25)); // read again, so the file as it is now
        var again = Resources.Load<Sprite>("art/heart")!;
        Assert.Equal((40, 25), (again.Texture.Width, again.Texture.Height));
        Assert.Null(Resources.Load<Sprite>("art/missing"));
    }

    /// <summary>
    /// Not inlined, so the strong reference in the out variable ends with this call and cannot keep
    /// the sprite alive through the later collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool StillTheSame(WeakReference<Sprite> weak, string path) =>
        weak.TryGetTarget(out var sprite) && ReferenceEquals(sprite, Resources.Load<Sprite>(path));

    // Apart, so that no local of the test keeps the sprite alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Sprite> LoadTwice(string path)
    {
        var sprite = Resources.Load<Sprite>(path)!;
        Assert.Same(sprite, Resources.Load<Sprite>(path)); // in use: the same sprite
        return new WeakReference<Sprite>(sprite);
    }

    /// <summary>
    /// Units convert at 96 pixels per inch, so 72pt is 96. Fractions round up: 79.2 becomes 80, and
    /// 30mm, about 113.4, becomes 114. Percentages give no size of their own, so the view box
    /// decides, with its numbers separated by spaces or commas.
    /// </summary>
    [Theory]
    [InlineData("width=\"120\" height=\"80\"", 120, 80)]
    [InlineData("width=\"120px\" height=\"79.2\"", 120, 80)]
    [InlineData("width=\"1in\" height=\"72pt\"", 96, 96)]
    [InlineData("viewBox=\"0 0 64 32\"", 64, 32)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"-10 -10 50,40\"", 50, 40)]
    [InlineData("width=\"200\" viewBox=\"0 0 100 50\"", 200, 100)]   // the missing side follows the view box's aspect
    [InlineData("height=\"30mm\" viewBox=\"0 0 10 10\"", 114, 114)]
    public void Svg_size_comes_from_width_height_or_view_box(string attributes, int w, int h)
    {
        // The declaration, doctype and comment stand before the root element and must be passed
        // over. The inner rect has a width and height of its own that must not be taken for the
        // picture's.
        Write("art/pic.svg", Encoding.UTF8.GetBytes(
            $"<?xml version=\"1.0\"?>\n<!DOCTYPE svg PUBLIC \"-//W3C//DTD SVG 1.1//EN\" \"http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd\">\n" +
            $"<!-- drawn by hand --><svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"1\" height=\"1\"/></svg>"));
        var s = Resources.Load<Sprite>("art/pic")!;
        Assert.Equal(new Vector2(w, h), s.PixelSize);
    }

    /// <summary>
    /// In turn: bytes without a PNG signature, an svg with neither size nor view box, a root
    /// element that is not svg, and markup cut off inside a tag. The error names the resource path
    /// as requested, without the extension.
    /// </summary>
    [Theory]
    [InlineData("bad.png", "not a png at all, just text")]
    [InlineData("bad.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><g/></svg>")]
    [InlineData("bad.svg", "<html><body/></html>")]
    [InlineData("bad.svg", "<svg width=\"10\"")]
    public void A_damaged_image_logs_an_error_and_loads_as_nothing(string file, string content)
    {
        Write(file, Encoding.UTF8.GetBytes(content));
        Assert.Null(Resources.Load<Sprite>("bad"));
        var error = Assert.Single(host.Errors);
        Assert.Contains("\"bad\"", error.Text);
    }

    [Fact]
    public void A_host_decoder_supplies_pixels_and_a_sharper_raster_keeps_the_nominal_size()
    {
        Write("a.png", PngHeader(4, 2));
        Write("v.svg", Encoding.UTF8.GetBytes("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"5\"/>"));
        var asked = new List<string>();
        SpriteLoader.Decoder = path =>
        {
            asked.Add(Path.GetFileName(path));
            // The decoder returns width, height and pixels. The SVG comes back at 20×10 for a
            // nominal 10×5, hence a RasterScale of 2 with PixelSize unchanged, while the PNG
            // matches its header and stays at 1.
            return path.EndsWith(".svg") ? (20, 10, new uint[200]) : (4, 2, Enumerable.Repeat(0xFF0000FFu, 8).ToArray());
        };
        var png = Resources.Load<Sprite>("a")!;
        Assert.Equal(0xFF0000FFu, png.Texture.GetPixel32(3, 1));
        Assert.Equal(1f, png.Texture.RasterScale);

        var svg = Resources.Load<Sprite>("v")!;
        Assert.Equal((20, 10), (svg.Texture.Width, svg.Texture.Height));
        Assert.Equal(2f, svg.Texture.RasterScale);
        Assert.Equal(new Vector2(10, 5), svg.PixelSize);
        // One call per image, in load order: the sizes and pixels read above did not decode
        // anything again.
        Assert.Equal(new[] { "a.png", "v.svg" }, asked);

        SpriteLoader.Decoder = _ => null;
        // A new file name is used because "a" and "v" have already been loaded and might not reach
        // the decoder again.
        Write("b.png", PngHeader(4, 2));
        Assert.Null(Resources.Load<Sprite>("b"));
        Assert.Contains(host.Errors, e => e.Text.Contains("\"b\""));
    }

    [Fact]
    public void A_decoder_belongs_to_its_runtime()
    {
        SpriteLoader.Decoder = _ => null;
        // Creating a second host makes its runtime the current one, and the static Decoder
        // property then answers for that runtime. It is disposed at the end of the method, before
        // the fixture's own host.
        using var next = new HeadlessHost();
        Assert.Null(SpriteLoader.Decoder);
    }
}
