namespace TourFrames;

/// <summary>One row of the table: a scene's measured frames over all its visits, warm-up seconds left out.</summary>
internal sealed record SceneFigures(
    string Name,
    int Visits,
    int WarmUpFrames,
    BenchSupport.FrameStats Total,
    double UpdateP99,
    double DrawP99,
    double BytesPerFrame,
    int AllocatingFrames,
    double PeakResidentMegabytes);
