namespace Engine;

/// <summary>
/// Runs the engine without a window: frames stepped with a given frame time, input injected, deterministic seed.
/// Every test of the system runs on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly Action<LogLine> capture;
    // Made once: a method group turned into a delegate at each step would allocate every frame.
    private readonly Action gui;

    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        var o = options ?? new EngineOptions();
        var temp = o.DataPath == null ? Directory.CreateTempSubdirectory("bodyquest-test-").FullName : null;
        OwnedDataPath = temp;
        Runtime = EngineRuntime.Create(new EngineOptions
        {
            DataPath = o.DataPath ?? temp,
            StreamingAssetsPath = o.StreamingAssetsPath,
            ResourcesPath = o.ResourcesPath,
            Language = o.Language ?? "en",
            Seed = options == null ? 12345 : o.Seed,
            ScreenWidth = o.ScreenWidth,
            ScreenHeight = o.ScreenHeight,
            LogToStdout = o.LogToStdout,
            LogToFile = o.LogToFile,
        });
        gui = Runtime.RunGui;
        Gui = new RecordingGuiBackend();
        Engine.Gui.Backend = Gui;
        capture = l =>
        {
            lock (lines)
            {
                lines.Add(l);
            }
        };
        Log.LineLogged += capture;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Records the immediate-mode pass and plays back scripted clicks and typing.</summary>
    public RecordingGuiBackend Gui { get; }

    public float FrameTime { get; set; }

    /// <summary>A temporary data folder this host made and deletes on dispose.</summary>
    public string? OwnedDataPath { get; }

    /// <summary>Called between the late step and the end of each frame (a stand-in for drawing).</summary>
    public Action? Draw { get; set; }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<LogLine> Errors => Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception);

    public void ClearLines()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }

    public void Step() => Runtime.Step(FrameTime, Draw ?? gui);

    public void Step(float frameTime) => Runtime.Step(frameTime, Draw ?? gui);

    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Run(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (Runtime.QuitRequested)
            {
                return condition();
            }

            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps frames in real time (sleeping between them) until the condition holds, for work that happens off the
    /// main loop (web requests, writer threads); false if it did not within <paramref name="maxRealSeconds"/>.
    /// </summary>
    public bool WaitFor(Func<bool> condition, float maxRealSeconds = 10f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < maxRealSeconds)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            Step((float)(now - last));
            last = now;
        }
        return condition();
    }

    public void MoveMouse(Vector2 screen) => Input.Driver.SetMousePosition(screen);

    public void PointerDown(Vector2 screen)
    {
        Input.Driver.SetMousePosition(screen);
        Input.Driver.SetMouseButton(0, true);
        Step();
    }

    public void PointerUp(Vector2 screen)
    {
        Input.Driver.SetMousePosition(screen);
        Input.Driver.SetMouseButton(0, false);
        Step();
    }

    /// <summary>A press and release at one point, a frame each.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++)
        {
            MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        PointerUp(to);
    }

    public void PressKey(KeyCode key)
    {
        Input.Driver.SetKey(key, true);
        Step();
        Input.Driver.SetKey(key, false);
        Step();
    }

    public void SetTilt(Vector3 tilt) => Input.Driver.SetAcceleration(tilt);

    public void Dispose()
    {
        Runtime.Shutdown();
        if (Engine.Gui.Backend == Gui)
        {
            Engine.Gui.Backend = null;
        }

        Log.LineLogged -= capture;
        if (OwnedDataPath != null)
        {
            try
            {
                Directory.Delete(OwnedDataPath, true);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
