
using System.Collections.Concurrent;
using Engine.Desktop.Graphics;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Real pixels for the engine's sprite files: SVG rasterized at the scale the window needs, PNG decoded. Plugged
/// into <see cref="SpriteLoader.Decoder"/>; its sprite loader wraps the engine's to remember which texture came
/// from which file. The scale goes in steps of √2 (<see cref="TextureCache.Bucket"/>), from the window size against
/// the 1920 × 1080 design size. When the window settles on another step, every vector texture still as it was
/// rasterized is rasterized again at the new step (<see cref="Engine.Texture2D.Replace"/>; the sprite keeps its
/// nominal size). A file already rasterized at the current step and still loaded is copied, not rasterized again.
/// </summary>
public sealed class SpriteArt
{
    /// <summary>Seconds the window must stay in a new step before vector art is redrawn (a drag resize passes many).</summary>
    public const double SettleSeconds = 0.3;

    private sealed class Loaded
    {
        public required WeakReference<Engine.Texture2D> Texture;
        public required int NominalWidth;
        public required bool Vector;
        public int Bucket;
        public int Version; // the texture's version when this class last wrote it; another means game code painted on it
    }

    private readonly Dictionary<string, List<Loaded>> loaded = new(StringComparer.Ordinal);
    /// <summary>Workers rasterizing prepared art at once: more would hold more pictures and rasterizer memory at once.</summary>
    public const int PrepareWorkers = 2;

    /// <summary>A file to rasterize ahead; taken once, by a worker or by the main thread when it gets there first.</summary>
    private sealed class Job(string path, float scale)
    {
        public readonly string Path = path;
        public readonly float Scale = scale;
        public readonly TaskCompletionSource<Raster?> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int taken;

        public bool Take() => Interlocked.Exchange(ref taken, 1) == 0;

        public bool Taken => Volatile.Read(ref taken) == 1;
    }

    /// <summary>Art rasterized ahead: its pixels, or for a large picture its runs of equal pixels only.</summary>
    private sealed record Raster(int Width, int Height, uint[]? Pixels, uint[]? Runs);

    private readonly ConcurrentDictionary<(string path, int bucket), Job> prepared = new();
    private readonly ConcurrentQueue<Job> queue = new();
    private int workers;
    private int? pendingBucket;
    private double pendingSince;
    private bool started;

    // The main thread's buffer for the art it rasterizes itself, as each worker has one: a scene's screen-sized
    // pictures are drawn one after another into it. Dropped once the scene is built (ReleaseBuffer).
    private uint[]? buffer;

    /// <summary>Pixels of the main thread's rasterizing buffer now (0 when there is none).</summary>
    public int BufferPixels => buffer?.Length ?? 0;

    /// <summary>The scene is built: its rasterizing buffer goes with the next collection.</summary>
    public void ReleaseBuffer() => buffer = null;

    /// <summary>The scale step vector art is rasterized at now.</summary>
    public int Bucket { get; private set; }

    public float Scale => TextureCache.BucketScale(Bucket);

    /// <summary>SVG rasterizations done (cache hits and PNGs not counted).</summary>
    public int Rasterizations { get; private set; }

    /// <summary>The scale a window of this size needs: the larger of its ratios to the design size, within 0.25..4.</summary>
    public static float WindowScale(int width, int height) =>
        Math.Clamp(MathF.Max(width / (float)DesktopWindow.DesignWidth, height / (float)DesktopWindow.DesignHeight), 0.25f, 4f);

    /// <summary>Plugs the decoder and the tracking sprite loader into the current runtime.</summary>
    public void Install()
    {
        Bucket = TextureCache.Bucket(WindowScale(Screen.Width, Screen.Height));
        SpriteLoader.Decoder = Decode;
        Resources.AddLoader<Sprite>(SpriteLoader.Extensions, (file, path) =>
        {
            var sprite = RasterRuns(file, path, out bool failed) ?? (failed ? null : SpriteLoader.Load(file, path));
            if (sprite != null)
            {
                Track(file, sprite);
            }

            return sprite;
        });
    }

    /// <summary>
    /// Rasterizes SVG files on workers at the current step, ahead of the scene that shows them, so that loading them
    /// on the main thread takes the finished pixels (or waits only for what is left). Other files are left alone.
    /// </summary>
    public void Prepare(IEnumerable<string> filePaths)
    {
        float scale = Scale;
        foreach (var filePath in filePaths)
        {
            if (!RasterImage.IsSvg(filePath) || !File.Exists(filePath))
            {
                continue;
            }
            var key = (Path.GetFullPath(filePath), Bucket);
            if (prepared.ContainsKey(key) || loaded.ContainsKey(key.Item1))
            {
                continue;
            }
            var job = new Job(filePath, scale);
            prepared[key] = job;
            queue.Enqueue(job);
        }
        StartWorkers();
    }

    private void StartWorkers()
    {
        while (!queue.IsEmpty)
        {
            int running = Volatile.Read(ref workers);
            if (running >= PrepareWorkers)
            {
                return;
            }

            if (Interlocked.CompareExchange(ref workers, running + 1, running) == running)
            {
                Task.Run(Work);
            }
        }
    }

    private void Work()
    {
        // One buffer for every file this worker rasterizes; what a picture keeps is cut from it.
        uint[]? buffer = null;
        while (queue.TryDequeue(out var job))
        {
            if (!job.Take())
            {
                continue;
            }
            try
            {
                job.Done.SetResult(Prepared(job.Path, job.Scale)
                    ?? (SvgRasterizer.RasterizeLive(job.Path, job.Scale, ref buffer, exact: false) is var (w, h) ? Keep(w, h, ref buffer) : null));
            }
            catch (Exception e)
            {
                job.Done.SetException(e); // the main thread waiting for it hears of it
            }
        }
        Interlocked.Decrement(ref workers);
        StartWorkers(); // a file queued while this worker was leaving
    }

    /// <summary>
    /// What a rasterized picture keeps of the buffer it was drawn into: only its runs when it packs (what the texture
    /// would be packed into at once, see <see cref="Compact"/>), so the whole pixel array is never made for it. One
    /// that does not pack takes the buffer itself when it fits exactly (the next picture is drawn into a new one).
    /// </summary>
    private static Raster Keep(int w, int h, ref uint[]? buffer)
    {
        var pixels = buffer.AsSpan(0, w * h);
        if (Engine.Texture2D.PackRuns(pixels) is { } runs)
        {
            return new Raster(w, h, null, runs);
        }
        if (buffer!.Length == w * h)
        {
            var whole = buffer;
            buffer = null;
            return new Raster(w, h, whole, null);
        }
        return new Raster(w, h, pixels.ToArray(), null);
    }

    /// <summary>The picture prepared at build time, kept as it comes (runs, or pixels when it did not pack).</summary>
    private static Raster? Prepared(string path, float scale) =>
        SvgRasterizer.Prepared(path, scale) is { } p ? new Raster(p.Width, p.Height, p.Pixels, p.Runs) : null;

    /// <summary>
    /// The sprite of an SVG file at this step: a copy of one still loaded as runs, else rasterized ahead (waiting for
    /// the worker that has it) or here into the main thread's buffer, kept as runs when it packs. Null for other files
    /// (the engine's loader decodes them) and when the file cannot be read: then <paramref name="failed"/> (logged).
    /// </summary>
    private Sprite? RasterRuns(string filePath, string resourcePath, out bool failed)
    {
        failed = false;
        if (!RasterImage.IsSvg(filePath))
        {
            return null;
        }
        var key = Path.GetFullPath(filePath);
        if (loaded.TryGetValue(key, out var list))
        {
            foreach (var entry in list)
            {
                if (entry.Bucket == Bucket && Unchanged(entry, out var t) && t.IsPacked)
                {
                    return SpriteLoader.FromDecoded(filePath, resourcePath, Engine.Texture2D.FromRuns(t.Width, t.Height, t.Runs.ToArray()));
                }
                if (entry.Bucket == Bucket && Unchanged(entry, out t) && t.HasPixels)
                {
                    return null; // Decode copies its pixels
                }
            }
        }
        Raster? raster;
        if (prepared.TryRemove((key, Bucket), out var job) && !job.Take())
        {
            raster = job.Done.Task.Result; // a worker has it: wait for that one only
        }
        else
        {
            raster = Prepared(filePath, Scale) ?? (SvgRasterizer.RasterizeLive(filePath, Scale, ref buffer, exact: false) is var (w, h) ? Keep(w, h, ref buffer) : null);
        }
        if (raster == null)
        {
            failed = true;
            Log.Error($"Sprite \"{resourcePath}\" could not be decoded from {filePath}.");
            return null;
        }
        Rasterizations++;
        var texture = raster.Runs is { } runs
            ? Engine.Texture2D.FromRuns(raster.Width, raster.Height, runs)
            : new Engine.Texture2D(raster.Width, raster.Height, raster.Pixels!, "");
        return SpriteLoader.FromDecoded(filePath, resourcePath, texture);
    }

    /// <summary>Width, height and straight-alpha RGBA with row 0 at the bottom; null (logged) when the file cannot be read.</summary>
    public (int w, int h, uint[] rgba)? Decode(string filePath)
    {
        var key = Path.GetFullPath(filePath);
        bool vector = RasterImage.IsSvg(filePath);
        if (loaded.TryGetValue(key, out var list))
        {
            foreach (var entry in list)
            {
                if ((!vector || entry.Bucket == Bucket) && Unchanged(entry, out var t) && (t.HasPixels || t.IsPacked))
                {
                    var copy = new uint[t.Width * t.Height];
                    if (!t.CopyPacked(0, copy))
                    {
                        t.UploadPixels.CopyTo(copy);
                    }

                    return (t.Width, t.Height, copy);
                }
            }
        }

        if (vector && prepared.TryRemove((key, Bucket), out var job) && !job.Take())
        {
            Rasterizations++;
            // A worker has it: wait for that one only.
            return job.Done.Task.Result is { } r ? (r.Width, r.Height, r.Pixels ?? Restored(r)) : null;
        }

        if (vector)
        {
            var art = SvgRasterizer.RasterizeForEngine(filePath, Scale);
            if (art != null)
            {
                Rasterizations++;
            }

            return art;
        }

        var image = RasterImage.DecodeBitmap(filePath);
        return image == null ? null : (image.Width, image.Height, ToEngine(image));
    }

    private void Track(string filePath, Sprite sprite)
    {
        var key = Path.GetFullPath(filePath);
        if (!loaded.TryGetValue(key, out var list))
        {
            loaded[key] = list = new List<Loaded>();
        }

        list.RemoveAll(e => !e.Texture.TryGetTarget(out var t) || t.IsDestroyed);
        Compact(sprite.Texture);
        list.Add(new Loaded
        {
            Texture = new WeakReference<Engine.Texture2D>(sprite.Texture),
            NominalWidth = Math.Max(1, (int)sprite.TextureRect.Width),
            Vector = RasterImage.IsSvg(filePath),
            Bucket = Bucket,
            Version = sprite.Texture.Version,
        });
    }

    /// <summary>
    /// Pictures are kept as runs of equal pixels until game code reads them: flat art with wide transparent margins
    /// takes a small part of its size that way, and the uploads read the runs (small art again whenever its atlas
    /// page is started over), so hidden popups, scrolled-off tiles and a scene's icons cost little.
    /// </summary>
    private static void Compact(Engine.Texture2D texture) => texture.Pack();

    private static bool Unchanged(Loaded entry, out Engine.Texture2D texture) =>
        entry.Texture.TryGetTarget(out texture!) && !texture.IsDestroyed && texture.Version == entry.Version;

    /// <summary>
    /// Once a frame with the window's size: after the window has stayed in another scale step for
    /// <see cref="SettleSeconds"/>, redraws the vector textures at that step. The first call takes the size at once.
    /// </summary>
    public void Update(int width, int height, double realSeconds)
    {
        int bucket = TextureCache.Bucket(WindowScale(width, height));
        if (!started)
        {
            started = true;
            if (bucket != Bucket)
            {
                Rerasterize(bucket);
            }

            return;
        }
        if (bucket == Bucket)
        {
            pendingBucket = null;
            return;
        }
        if (pendingBucket != bucket)
        {
            pendingBucket = bucket;
            pendingSince = realSeconds;
            return;
        }
        if (realSeconds - pendingSince < SettleSeconds)
        {
            return;
        }

        pendingBucket = null;
        Rerasterize(bucket);
    }

    private void Rerasterize(int bucket)
    {
        Bucket = bucket;
        // Art prepared at the old step would never be asked for.
        foreach (var job in prepared.Values)
        {
            job.Take();
        }

        prepared.Clear();
        int redrawn = 0;
        foreach (var (path, list) in loaded)
        {
            list.RemoveAll(e => !e.Texture.TryGetTarget(out var t) || t.IsDestroyed);
            uint[]? pixels = null;
            int w = 0, h = 0;
            foreach (var entry in list)
            {
                // Painted-on textures keep the game's pixels; bitmaps have one size.
                if (!entry.Vector || entry.Bucket == bucket || !Unchanged(entry, out var texture))
                {
                    continue;
                }

                if (pixels == null)
                {
                    if (SvgRasterizer.RasterizeForEngine(path, Scale) is not { } art)
                    {
                        break;
                    }

                    Rasterizations++;
                    (w, h, pixels) = art;
                    texture.Redraw(w, h, pixels);
                }
                else
                {
                    texture.Redraw(w, h, (uint[])pixels.Clone());
                }

                Compact(texture);

                texture.RasterScale = w / (float)entry.NominalWidth;
                entry.Bucket = bucket;
                entry.Version = texture.Version;
                redrawn++;
            }
        }
        if (redrawn > 0)
        {
            Log.Message($"Vector art redrawn at scale {Scale:0.##} ({redrawn} textures)");
        }
    }

    private static uint[] Restored(Raster raster)
    {
        var all = new uint[raster.Width * raster.Height];
        Engine.Texture2D.FromRuns(raster.Width, raster.Height, raster.Runs!).CopyPacked(0, all);
        return all;
    }

    /// <summary>Premultiplied RGBA bytes, top row first, to the engine's straight-alpha pixels, bottom row first.</summary>
    public static uint[] ToEngine(RasterImage image)
    {
        int w = image.Width, h = image.Height;
        var result = new uint[w * h];
        var bytes = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            int src = y * w * 4, dst = (h - 1 - y) * w;
            for (int x = 0; x < w; x++, src += 4)
            {
                uint a = bytes[src + 3];
                if (a == 0)
                {
                    continue;
                }

                uint r = bytes[src], g = bytes[src + 1], b = bytes[src + 2];
                if (a != 255)
                {
                    r = Math.Min(255, (r * 255 + a / 2) / a);
                    g = Math.Min(255, (g * 255 + a / 2) / a);
                    b = Math.Min(255, (b * 255 + a / 2) / a);
                }
                result[dst + x] = r | (g << 8) | (b << 16) | (a << 24);
            }
        }
        return result;
    }
}
