/*
 * Compares the raster cache in the App's build folder with what SvgRasterizer draws at test time.
 * Start and loading pictures are looked up at scale 1 in the Engine layout, the icon at its window
 * size in the Premultiplied layout. A lookup takes the SVG's bytes, the scale and the layout, so
 * all three must match what the build stored.
 */
using BodyGame.Content;
using Engine.Desktop.Graphics;
using Game.Tests.Framework;

namespace Game.Tests.Core;

/// <summary>The App's build rasterizes the start's art into the file beside it, as the live rasterizer draws it.</summary>
public sealed class PreparedArtTests
{
    [Fact]
    public void The_built_App_has_every_start_picture_and_the_icon_prepared_as_drawn_live()
    {
        var app = Path.GetDirectoryName(AppRun.AppDll())!;
        using var cache = RasterCache.Open(Path.Combine(app, RasterCache.FileName));
        Assert.NotNull(cache);

        foreach (var name in StartArt.Sprites.Concat(StartArt.Loading))
        {
            var path = Path.Combine(app, "Resources", name + ".svg");
            uint[]? live = null;
            var (w, h) = SvgRasterizer.RasterizeLive(path, 1f, ref live, exact: true)!.Value;
            var prepared = cache.Find(File.ReadAllBytes(path), 1f, RasterCache.Layout.Engine);
            Assert.True(prepared != null, $"{name} is not prepared");
            Assert.Equal((w, h), (prepared.Width, prepared.Height));
            Assert.True(live!.AsSpan().SequenceEqual(prepared.AllPixels()), $"{name} differs from its live rasterization");
        }

        var icon = Path.Combine(app, "bodyquest.svg");
        var unit = cache.UnitSize(File.ReadAllBytes(icon))!.Value;
        // Scales the icon so that its width becomes IconSide: 50 units and a side of 100 would
        // give 2. The cast keeps the division from dropping the fraction.
        float scale = Engine.Desktop.DesktopWindow.IconSide / (float)unit.Width;
        var image = cache.Find(File.ReadAllBytes(icon), scale, RasterCache.Layout.Premultiplied)!;
        // The live icon comes as bytes, so the cached pixels are viewed as bytes before comparing.
        Assert.Equal(SvgRasterizer.RasterizeLive(icon, scale)!.Pixels, System.Runtime.InteropServices.MemoryMarshal.AsBytes(image.AllPixels().AsSpan()).ToArray());
    }
}
