/*
 * Draws one SVG onto a transparent square surface per size and saves each as a PNG, replacing
 * files of the same name. A wrong argument count returns 2.
 */
using SkiaSharp;
using Svg.Skia;

// Renders the desktop icon at the sizes launchers ask for: IconRender SVG OUTDIR -> OUTDIR/SIZE.png
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconRender SVG OUTDIR");
    return 2;
}
int[] sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
using var svg = new SKSvg();
// Throws before the output folder is created.
var picture = svg.Load(args[0]) ?? throw new InvalidDataException($"{args[0]} is not a readable SVG");
Directory.CreateDirectory(args[1]);
foreach (int size in sizes)
{
    using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    // Each axis has its own factor, so a 48 by 96 picture at size 24 is scaled by 0.5 and 0.25,
    // filling the square but stretched.
    canvas.Scale(size / picture.CullRect.Width, size / picture.CullRect.Height);
    canvas.DrawPicture(picture);
    using var image = surface.Snapshot();
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(Path.Combine(args[1], $"{size}.png"));
    png.SaveTo(file);
}
Console.WriteLine($"{sizes.Length} sizes written to {args[1]}");
return 0;
