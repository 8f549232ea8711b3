namespace TourFrames;

/// <summary>
/// One row of the table: a scene's measured frames over all its visits, warm-up seconds left out. The bytes and
/// allocating frames count everything the main thread allocated, and apart, what it allocated outside the autoplay
/// script's own steps (the engine and the game).
/// </summary>
internal sealed record SceneFigures(
    string Name,
    int Visits,
    int WarmUpFrames,
    BenchSupport.FrameStats Total,
    double UpdateP99,
    double DrawP99,
    double BytesPerFrame,
    int AllocatingFrames,
    double OutsideScriptBytesPerFrame,
    int OutsideScriptAllocatingFrames,
    double PeakResidentMegabytes);
