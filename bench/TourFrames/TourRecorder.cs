using System.Diagnostics;
using BenchSupport;
using BodyApp;
using BodyGame.Autoplay;
using BodyGame.Content;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;

namespace TourFrames;

/// <summary>
/// Runs the tour in this process the way the App runs it in its window (the same command line, boot and start-up
/// art, scripted input, real time) and keeps every frame the host's timer closes: update and draw milliseconds, the
/// bytes the main thread allocated (and the autoplay script's own share of them), and the scene active then. Frames in the first second after a scene loads are
/// counted as warm-up only. A thread samples resident memory every 100 ms for the scene active then.
/// </summary>
internal sealed class TourRecorder
{
    public const double WarmUpSeconds = 1;
    private const int MaxFrames = 1 << 16;
    private const int MaxScenes = 128;

    // Small fixed arrays (under 1 MB), filled without allocating while the tour runs.
    private readonly float[] updates = new float[MaxFrames];
    private readonly float[] draws = new float[MaxFrames];
    private readonly int[] allocations = new int[MaxFrames];
    // The autoplay script's own share of each frame's bytes (its steps run on the main thread, inside the update).
    private readonly int[] scriptAllocations = new int[MaxFrames];
    private readonly byte[] sceneOf = new byte[MaxFrames];
    private readonly int[] visits = new int[MaxScenes];
    private readonly int[] warmFrames = new int[MaxScenes];
    private readonly double[] peakResident = new double[MaxScenes];
    private readonly List<string> names = new();
    private volatile int current = -1;
    private long loadedAt;
    private AutoplayRunner? runner;
    private long scriptCounted;
    private int exceptions;

    public int Frames { get; private set; }

    /// <summary>Frames past <see cref="MaxFrames"/>, not kept (a tour of 18 minutes at 60 a second fills it).</summary>
    public int Dropped { get; private set; }

    public string TourLine { get; private set; } = "(no tour line)";

    public int Exceptions => exceptions;

    public int ExitCode { get; private set; }

    public double RunSeconds { get; private set; }

    public double PeakMegabytes { get; private set; }

    public string Size { get; private set; } = "";

    /// <summary>The scene active now, by name ("" before the first).</summary>
    public string CurrentScene => current is int c and >= 0 ? names[c] : "";

    /// <summary>Runs the App's autoplay <paramref name="script"/> ("tour"), or none when it is empty (the title at rest).</summary>
    public int Run(float seconds, string script)
    {
        BodyGame.Core.SoundLibrary.Warm();
        CommandLine options = null!;
        using var window = BenchWindow.Open(new DesktopHostOptions
        {
            Window = new DesktopWindowOptions { Title = AppInfo.Name },
            QuitAfterSeconds = seconds,
            ScriptedInput = script.Length > 0,
        }, data =>
        {
            var line = new List<string>
            {
                "--data-dir", data, "--config-server", "http://127.0.0.1:9",
                "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            if (script.Length > 0)
            {
                line.AddRange(["--autoplay", script]);
            }
            options = CommandLine.Parse(line);
            return EngineFactory.Options(options);
        });
        var host = window.Host;
        if (Resources.RootPath is { } root)
        {
            host.Art.Prepare(StartArt.Sprites.Select(name => Path.Combine(root, name + ".svg")));
        }
        Log.LineLogged += OnLine;
        host.Timer.FrameRecorded += OnFrame;
        host.Window.FirstFrameShown += () =>
        {
            SceneManager.SceneLoaded += OnLoaded;
            GameSetup.Register(options);
            runner = AutoplayScripts.Start(options.Autoplay);
        };
        using var stop = new CancellationTokenSource();
        var sampler = new Thread(() => Sample(stop.Token)) { IsBackground = true, Name = "Resident memory sampler" };
        sampler.Start();
        var clock = Stopwatch.StartNew();
        ExitCode = host.Run();
        RunSeconds = clock.Elapsed.TotalSeconds;
        stop.Cancel();
        sampler.Join();
        host.Timer.FrameRecorded -= OnFrame;
        Log.LineLogged -= OnLine;
        // The kernel folds its per-thread counters into VmHWM lazily: a sampled VmRSS can be higher.
        PeakMegabytes = Math.Max(ProcessMemory.PeakMegabytes(), peakResident.Max());
        return ExitCode;
    }

    private void OnLoaded(Scene scene)
    {
        int index = names.IndexOf(scene.Name);
        if (index < 0 && names.Count < MaxScenes)
        {
            names.Add(scene.Name);
            index = names.Count - 1;
        }
        if (index < 0)
        {
            return;
        }
        visits[index]++;
        Size = $"{Screen.Width} × {Screen.Height}";
        loadedAt = Stopwatch.GetTimestamp();
        current = index;
    }

    private void OnFrame(double update, double draw, long allocated)
    {
        long script = runner?.AllocatedBytes ?? 0;
        long scriptBytes = script - scriptCounted;
        scriptCounted = script;
        int scene = current;
        if (scene < 0)
        {
            return;
        }
        if (Stopwatch.GetElapsedTime(loadedAt).TotalSeconds < WarmUpSeconds)
        {
            warmFrames[scene]++;
            return;
        }
        if (Frames == MaxFrames)
        {
            Dropped++;
            return;
        }
        updates[Frames] = (float)update;
        draws[Frames] = (float)draw;
        allocations[Frames] = (int)Math.Min(allocated, int.MaxValue);
        scriptAllocations[Frames] = (int)Math.Clamp(scriptBytes, 0, allocations[Frames]);
        sceneOf[Frames] = (byte)scene;
        Frames++;
    }

    // Log lines may come from any thread.
    private void OnLine(LogLine line)
    {
        if (line.Level == LogLevel.Exception)
        {
            Interlocked.Increment(ref exceptions);
        }
        if (line.Text.StartsWith("tour: ", StringComparison.Ordinal))
        {
            TourLine = line.Text;
        }
    }

    private void Sample(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            int scene = current;
            double resident = ProcessMemory.ResidentMegabytes();
            if (scene >= 0 && resident > peakResident[scene])
            {
                peakResident[scene] = resident;
            }
            stop.WaitHandle.WaitOne(100);
        }
    }

    /// <summary>One row per scene name, in the order the scenes were first loaded.</summary>
    public IReadOnlyList<SceneFigures> Scenes()
    {
        var rows = new List<SceneFigures>();
        for (int s = 0; s < names.Count; s++)
        {
            rows.Add(Figures(names[s], visits[s], warmFrames[s], peakResident[s], i => sceneOf[i] == s));
        }
        return rows;
    }

    public SceneFigures WholeTour() =>
        Figures("whole tour", visits.Sum(), warmFrames.Sum(), PeakMegabytes, _ => true);

    private SceneFigures Figures(string name, int visited, int warm, double peak, Func<int, bool> pick)
    {
        var total = new List<double>();
        var update = new List<double>();
        var draw = new List<double>();
        long bytes = 0;
        long outside = 0;
        int allocating = 0;
        int allocatingOutside = 0;
        for (int i = 0; i < Frames; i++)
        {
            if (!pick(i))
            {
                continue;
            }
            total.Add(updates[i] + (double)draws[i]);
            update.Add(updates[i]);
            draw.Add(draws[i]);
            bytes += allocations[i];
            allocating += allocations[i] > 0 ? 1 : 0;
            int own = allocations[i] - scriptAllocations[i];
            outside += own;
            allocatingOutside += own > 0 ? 1 : 0;
        }
        return new SceneFigures(name, visited, warm, FrameStats.Of(total), FrameStats.Of(update).P99, FrameStats.Of(draw).P99,
            total.Count == 0 ? double.NaN : (double)bytes / total.Count, allocating,
            total.Count == 0 ? double.NaN : (double)outside / total.Count, allocatingOutside, peak);
    }
}
