/*
 * Finds the repository root by walking up from the test's output folder until one holds
 * BodyQuest.slnx, then joins path parts onto it.
 */
namespace TestSupport;

/// <summary>Files of the repository, found from the test's output folder.</summary>
public static class RepoPaths
{
    /// <summary>
    /// Searched once and then kept; a failed search surfaces as a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Of(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BodyQuest.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("BodyQuest.slnx not found above " + AppContext.BaseDirectory);
    }
}
