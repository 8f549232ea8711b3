/*
 * Supplies font paths and faces to tests: two fixed files, the faces the locator finds, and the
 * collections listed by running fc-list.
 */
using Engine.Desktop.Fonts;

namespace Desktop.Tests.Support;

/// <summary>System fonts the tests use; scripts/setup-system.sh installs them.</summary>
public static class TestFonts
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuSansBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The faces fontconfig gives for the game's languages.</summary>
    public static IReadOnlyList<FontFace> System() => new FontLocator([]).Locate();

    /// <summary>Every .ttc collection fontconfig knows.</summary>
    public static IReadOnlyList<string> Collections()
    {
        var start = new global::System.Diagnostics.ProcessStartInfo("fc-list") { RedirectStandardOutput = true };
        start.ArgumentList.Add("--format");
        // A custom format gets no line break of its own, so it carries the one the split below
        // needs.
        start.ArgumentList.Add("%{file}\n");
        try
        {
            using var process = global::System.Diagnostics.Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            // A collection with several faces is listed once per face, so Distinct reduces its
            // repeated path to one.
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(f => f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)).Distinct().Order().ToList();
        }
        catch (global::System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-list cannot be started, for instance when it is
            // not installed.
            return [];
        }
    }
}
