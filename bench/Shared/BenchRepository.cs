namespace BenchSupport;

/// <summary>The repository a benchmark runs from, found above its output folder: the assets and the built App are there.</summary>
internal static class BenchRepository
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BodyQuest.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"BodyQuest.slnx not found above {AppContext.BaseDirectory}");
    }
}
