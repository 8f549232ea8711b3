using System.Runtime.InteropServices;

namespace Engine.Desktop.Hosting;
/// <summary>
/// Keeps the process's resident memory near what the current scene needs. At start the native heap is told to give
/// large blocks (pictures, the renderer's textures) their own mappings, which return to the system when freed,
/// instead of leaving them in a heap that only grows. After a scene change the art and sounds the old scene alone
/// used are let go: a background collection frees them (the resource cache holds them weakly), the device copies of
/// collected textures go at the uploads' next sweep, and the native heap's free pages are handed back.
/// </summary>
public sealed class ResidentMemory
{
    /// <summary>Frames after a scene change before the collection: the old scene is gone and the new one built.</summary>
    public const int CollectAfterFrames = 30;

    /// <summary>Frames after the collection before the native heap is trimmed: the device copies were released.</summary>
    public const int TrimAfterFrames = 330;

    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private static bool native = OperatingSystem.IsLinux();
    private int collectIn = -1, trimIn = -1;

    /// <summary>Native heap settings; once per process, before the window and its renderer exist.</summary>
    public static void Tune()
    {
        // A fixed threshold: glibc otherwise raises it to the largest block freed so far, and every picture after
        // that stays in the heap. Two arenas: each rasterizing or decoding worker would otherwise keep its own.
        Native(() =>
        {
            mallopt(MmapThreshold, 128 * 1024);
            mallopt(ArenaMax, 2);
        });
    }

    /// <summary>
    /// Raised with the collection, <see cref="CollectAfterFrames"/> after a scene change: what the new scene has not
    /// drawn by then may leave the device.
    /// </summary>
    public event Action? Collecting;

    /// <summary>Raised before the native heap is trimmed: free what the collection let go.</summary>
    public event Action? Trimming;

    /// <summary>Raised after the native heap was trimmed: the scene's memory has settled.</summary>
    public event Action? Trimmed;

    /// <summary>
    /// One line on where the memory is: the process's resident kinds (from the kernel), the managed heap, and what
    /// the caller adds (the renderer's device textures). Logged after each trim when BODYQUEST_MEMORY_LOG is set.
    /// </summary>
    public static string Describe(string extra)
    {
        var info = GC.GetGCMemoryInfo();
        return $"{Status()}; managed heap {info.HeapSizeBytes >> 20} MiB, committed {info.TotalCommittedBytes >> 20} MiB; {extra}";
    }

    private static string Status()
    {
        try
        {
            var parts = new List<string>();
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal) || line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    || line.StartsWith("RssAnon:", StringComparison.Ordinal) || line.StartsWith("RssFile:", StringComparison.Ordinal)
                    || line.StartsWith("RssShmem:", StringComparison.Ordinal))
                {
                    var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    parts.Add($"{fields[0]} {long.Parse(fields[1]) >> 10} MiB");
                }
            }
            return string.Join(", ", parts);
        }
        catch (IOException)
        {
            return "no process status";
        }
    }

    /// <summary>A scene was loaded.</summary>
    public void SceneChanged()
    {
        collectIn = CollectAfterFrames;
        trimIn = -1;
    }

    /// <summary>
    /// The first scene after the boot is on screen: the start's garbage (the boot scene, the art rasterized ahead,
    /// the sounds' synthesis, the title's build) is collected now rather than 30 frames later, so the title's first
    /// frames do not add their memory on top of it.
    /// </summary>
    public void FirstSceneDrawn()
    {
        if (collectIn > 0)
        {
            collectIn = 0;
        }
    }

    /// <summary>Once a frame.</summary>
    public void EndFrame()
    {
        if (collectIn >= 0 && collectIn-- == 0)
        {
            // In the background: the frame does not wait for it.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            Collecting?.Invoke();
            trimIn = TrimAfterFrames;
        }
        if (trimIn >= 0 && trimIn-- == 0)
        {
            Trimming?.Invoke();
            Native(() => malloc_trim(0));
            Trimmed?.Invoke();
        }
    }

    private static void Native(Action call)
    {
        if (!native)
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            native = false; // not glibc: its defaults stay
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
