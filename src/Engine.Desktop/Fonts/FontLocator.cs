
using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Desktop.Fonts;
/// <summary>
/// Finds the faces text is drawn with: a Latin/Cyrillic face first, then the Chinese, Japanese and Korean
/// faces that fill in what it lacks (one face often covers all three). The faces come from the override (constructor argument, else
/// the BODYQUEST_FONTS variable, a ':'-separated list of files, "file.ttc#N" for face N) or from fontconfig.
/// </summary>
public sealed class FontLocator
{
    public const string OverrideVariable = "BODYQUEST_FONTS";

    /// <summary>The fontconfig languages asked for, in chain order.</summary>
    public static readonly IReadOnlyList<string> Languages = ["ru", "zh-cn", "ja", "ko"];

    readonly IReadOnlyList<string>? overrideFiles;
    readonly Func<string, string?> runFcMatch;

    /// <param name="overrideFiles">Font files to use instead of fontconfig; null reads BODYQUEST_FONTS.</param>
    /// <param name="fcMatch">Runs fontconfig for one pattern and returns its output (null when it cannot run); tests replace it.</param>
    public FontLocator(IEnumerable<string>? overrideFiles = null, Func<string, string?>? fcMatch = null)
    {
        this.overrideFiles = overrideFiles?.ToList() ?? ReadOverrideVariable();
        runFcMatch = fcMatch ?? RunFcMatch;
    }

    /// <summary>
    /// The faces to chain, primary first, without duplicates. Problems (unreadable override files,
    /// a language fontconfig has no face for) are logged; the result may be empty.
    /// </summary>
    public IReadOnlyList<FontFace> Locate()
    {
        var faces = new List<FontFace>();
        if (overrideFiles is { Count: > 0 })
        {
            foreach (var entry in overrideFiles)
            {
                var face = FontFace.Parse(entry);
                if (!File.Exists(face.Path))
                {
                    Log.Warning($"Font file not found: {face.Path} (from {OverrideVariable})");
                }
                else if (!faces.Contains(face))
                {
                    faces.Add(face);
                }
            }
            return faces;
        }

        var missing = new List<string>();
        foreach (var language in Languages)
        {
            var face = Match(language);
            if (face is null)
            {
                missing.Add(language);
            }
            else if (!faces.Contains(face.Value))
            {
                faces.Add(face.Value);
            }
        }
        // With no face at all the text renderer reports it; here only the gaps of a partial set.
        if (faces.Count > 0 && missing.Count > 0)
        {
            Log.Warning($"No font for {string.Join(", ", missing)} found through fontconfig; those characters will be missing (install fonts-wqy-microhei or set {OverrideVariable})");
        }

        return faces;
    }

    /// <summary>The face fontconfig picks for a language, or null when it has none that covers it.</summary>
    FontFace? Match(string language)
    {
        var output = runFcMatch($"sans-serif:lang={language}");
        return output is null ? null : ParseMatch(output, language);
    }

    /// <summary>
    /// Reads one line of fc-match output in the form "file\tindex\tlang|lang|…". fc-match always
    /// answers with its best face, so a face whose languages lack the one asked for is no match.
    /// </summary>
    public static FontFace? ParseMatch(string output, string language)
    {
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (line is null)
        {
            return null;
        }

        var fields = line.Split('\t');
        if (fields.Length < 3 || fields[0].Length == 0)
        {
            return null;
        }

        if (!int.TryParse(fields[1], out int index) || index < 0)
        {
            index = 0;
        }

        if (!fields[2].Split('|').Contains(language, StringComparer.OrdinalIgnoreCase))
        {
            return null;
        }

        return new FontFace(fields[0], index);
    }

    static IReadOnlyList<string>? ReadOverrideVariable()
    {
        var value = Environment.GetEnvironmentVariable(OverrideVariable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        return value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    static bool fcMatchMissingLogged;

    static string? RunFcMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}\t%{index}\t%{lang}\n");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            errors.Wait();
            return process.ExitCode == 0 ? output : null;
        }
        catch (Win32Exception)
        {
            if (!fcMatchMissingLogged)
            {
                fcMatchMissingLogged = true;
                Log.Warning($"fc-match could not be started; install fontconfig or set {OverrideVariable}");
            }
            return null;
        }
    }
}
