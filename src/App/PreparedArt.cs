using System.Runtime.InteropServices;
using BodyGame.Content;
using Engine.Desktop;
using Engine.Desktop.Graphics;

namespace BodyApp;

/// <summary>
/// The build step that rasterizes the start's vector art into the file beside the executable
/// (<see cref="RasterCache"/>): the boot scene's, the title's and its popups', the loading scene's, at the scale steps
/// of windows from about 1280 × 720 to 3840 × 2160, and the window icon. Run by this very build, so the file carries
/// its identity; a window of another step rasterizes live.
/// </summary>
public static class PreparedArt
{
    public static readonly int[] Buckets = [-1, 0, 1, 2];

    /// <summary>The icon the desktop window shows (the same file <see cref="DesktopRun"/> gives it).</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "bodyquest.svg");

    /// <summary>Writes the file; 0 when every picture was made, 1 (with a line on standard error per problem) otherwise.</summary>
    public static int Write(string file, string resourcesRoot)
    {
        var entries = new List<RasterCache.Entry>();
        int problems = 0;
        foreach (var name in StartArt.Sprites.Concat(StartArt.Loading).Distinct())
        {
            var path = Path.Combine(resourcesRoot, name + ".svg");
            if (!File.Exists(path) || SvgRasterizer.RasterizeLive(path, 1f) is not { } unit)
            {
                Console.Error.WriteLine($"Prepared art: {path} cannot be rasterized.");
                problems++;
                continue;
            }
            var svg = File.ReadAllBytes(path);
            foreach (int bucket in Buckets)
            {
                float scale = TextureCache.BucketScale(bucket);
                uint[]? pixels = null;
                if (SvgRasterizer.RasterizeLive(path, scale, ref pixels, exact: true) is var (w, h))
                {
                    entries.Add(new RasterCache.Entry(svg, scale, RasterCache.Layout.Engine, unit.Width, unit.Height, w, h, pixels!));
                }
            }
        }
        // The scale the window asks for: its side over the width at scale 1.
        if (SvgRasterizer.RasterizeLive(IconPath, 1f) is { } iconUnit
            && DesktopWindow.IconSide / (float)iconUnit.Width is var iconScale
            && SvgRasterizer.RasterizeLive(IconPath, iconScale) is { } icon)
        {
            var pixels = MemoryMarshal.Cast<byte, uint>(icon.Pixels).ToArray();
            entries.Add(new RasterCache.Entry(File.ReadAllBytes(IconPath), iconScale, RasterCache.Layout.Premultiplied,
                iconUnit.Width, iconUnit.Height, icon.Width, icon.Height, pixels));
        }
        else
        {
            Console.Error.WriteLine($"Prepared art: the icon {IconPath} cannot be rasterized.");
            problems++;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        RasterCache.Write(file, entries);
        Console.WriteLine($"Prepared art: {entries.Count} pictures in {file} ({new FileInfo(file).Length / 1024} KiB).");
        return problems == 0 ? 0 : 1;
    }
}
