namespace Engine;

/// <summary>Frame times and clocks of the running engine.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.Time;

    /// <summary>
    /// Game seconds since the last frame (scaled, and clamped by <see cref="MaximumDeltaTime"/>); the fixed step inside
    /// fixed steps.
    /// </summary>
    public static float DeltaTime => S.inFixedStep ? TimeState.FixedStep * S.timeScale : S.deltaTime;

    /// <summary>Real seconds since the last frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime => S.unscaledDeltaTime;

    /// <summary>Multiplies game time; 0 stops game-time waits, delayed calls, game-time tweens and physics.</summary>
    public static float TimeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds since start.</summary>
    public static float GameTime => (float)S.time;

    /// <summary>Unscaled frame seconds since start.</summary>
    public static float UnscaledTime => (float)S.unscaledTime;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(S.time - S.sceneStartTime);

    /// <summary>Real seconds since the engine started, as fed by the host.</summary>
    public static float RealtimeSinceStartup => (float)S.realtime;

    public static int FrameCount => S.frameCount;

    /// <summary>The physics step: 50 Hz of game time.</summary>
    public static float FixedDeltaTime => TimeState.FixedStep;

    public static float MaximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = MathF.Max(0.001f, value); }

    internal static double GameTimeExact => S.time;
    /// <summary>Real seconds since start, unrounded: a wait on real time kept by hand ends when a routine's would.</summary>
    public static double RealTimeExact => S.realtime;
}
