/*
 * Turns the argument list into one object that the rest of the start-up reads: EngineFactory takes
 * the paths, language and logging from it, DesktopRun the window, duration and script. Parse walks
 * the arguments once, left to right, and checks combinations after the loop. Bad input does not
 * throw; it adds a sentence to Errors and parsing goes on, so one run can report several mistakes
 * and a caller has to look at Errors to learn of them.
 */
namespace BodyApp;

/// <summary>The executable's options; a small hand parser keeps the surface obvious.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public string? Language { get; private set; }
    public bool Headless { get; private set; }
    public bool Fast { get; private set; }
    public float? Seconds { get; private set; }
    public bool LogStdout { get; private set; }
    /// <summary>
    /// Null when neither flag was given, which DesktopRun treats as windowed; with both flags the
    /// later one wins.
    /// </summary>
    public bool? FullScreen { get; private set; }
    public (int Width, int Height)? WindowSize { get; private set; }
    /// <summary>
    /// Null means no script, and DesktopRun turns on scripted input only when a name is present.
    /// </summary>
    public string? Autoplay { get; private set; }
    public string? ScreenshotsDir { get; private set; }
    public string? ConfigServer { get; private set; }
    public string? StreamingAssets { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? PrepareArt { get; private set; }
    public List<string> Errors { get; } = new();

    /// <summary>
    /// Plain text, separate from the switch in Parse: a new option has to be added in both places.
    /// </summary>
    public const string Usage = """
        Usage: BodyQuest [options]
          --data-dir DIR          preferences, logs and analytics (default: the XDG data folder)
          --lang CODE             the game's language for this run (ru en it es pt ja zh de fr ko tr pl da nb fo)
          --windowed | --fullscreen
          --size WxH              the window's client size (e.g. 1440x1080 for 4:3)
          --headless --seconds N  run without a window for N seconds, then exit
          --fast                  headless only: fixed 1/60 s steps as fast as the machine goes (N counts game seconds)
          --autoplay NAME         run a scripted input tour
          --screenshots DIR       save a PNG per scene of the tour
          --config-server URL     remote configuration address
          --streaming-assets DIR  another packaged data folder
          --log-stdout            also write the log to standard output
          --version               print the game's name and version, then exit
          --prepare-art FILE      build step: write the start's vector art, rasterized, to FILE, then exit
          --help
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves i past it, or the loop would
            // read the value as an option. A following "--" word is left alone: "--data-dir
            // --fast" reports the missing value and still sets Fast. A single dash passes, so
            // "--seconds -5" reaches the range check.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--"))
                {
                    return args[++i];
                }

                c.Errors.Add($"{a} needs a value.");
                return null;
            }
            // Options match whole and by case, so "--size=1440x1080" ends in the default branch as
            // unknown.
            switch (a)
            {
                case "--data-dir":
                    c.DataDir = Value();
                    break;
                case "--lang":
                    c.Language = Value();
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--fast":
                    c.Fast = true;
                    break;
                case "--seconds":
                    var s = Value();
                    // Null means Value has already reported the missing number, so no second error
                    // is added.
                    if (s != null)
                    {
                        // The invariant culture reads "2.5" alike on every machine, and
                        // TourRecorder writes its seconds the same way. NaN fails the sec >= 0
                        // test; zero passes.
                        if (float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sec) && sec >= 0)
                        {
                            c.Seconds = sec;
                        }
                        else
                        {
                            c.Errors.Add($"--seconds wants a number of seconds, not \"{s}\".");
                        }
                    }
                    break;
                case "--log-stdout":
                    c.LogStdout = true;
                    break;
                case "--windowed":
                    c.FullScreen = false;
                    break;
                case "--fullscreen":
                    c.FullScreen = true;
                    break;
                case "--size":
                    c.WindowSize = ParseSize(Value(), c.Errors);
                    break;
                case "--autoplay":
                    c.Autoplay = Value();
                    break;
                case "--screenshots":
                    c.ScreenshotsDir = Value();
                    break;
                case "--config-server":
                    c.ConfigServer = Value();
                    // The address is stored before this check, so a rejected one is still in
                    // ConfigServer and only Errors marks it.
                    if (c.ConfigServer != null && !IsServerAddress(c.ConfigServer))
                    {
                        c.Errors.Add($"--config-server wants an absolute http or https address, not \"{c.ConfigServer}\".");
                    }

                    break;
                case "--streaming-assets":
                    c.StreamingAssets = Value();
                    break;
                case "--version":
                    c.Version = true;
                    break;
                case "--prepare-art":
                    c.PrepareArt = Value();
                    break;
                case "--help" or "-h":
                    c.Help = true;
                    break;
                default:
                    c.Errors.Add($"Unknown option \"{a}\".");
                    break;
            }
        }
        // Checked after the loop because the order is free: "--fast --headless" is as valid as the
        // reverse.
        if (c.Fast && !c.Headless)
        {
            c.Errors.Add("--fast works only with --headless.");
        }
        return c;
    }

    /// <summary>
    /// The scheme test is needed besides the absolute one, since file and ftp addresses are
    /// absolute too.
    /// </summary>
    private static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Splits "1440x1080" at the lowercase x into two whole numbers, each with a minimum: 320x240
    /// passes, 640x200 does not. Text that is no int, or overflows one, fails TryParse and is
    /// reported the same way.
    /// </summary>
    private static (int Width, int Height)? ParseSize(string? size, List<string> errors)
    {
        var parts = size?.Split('x');
        if (parts is { Length: 2 } && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 320 && h >= 240)
        {
            return (w, h);
        }
        // A null size was already reported by Value, so it returns null without another error.
        if (size != null)
        {
            errors.Add($"--size wants a window size such as 1440x1080, not \"{size}\".");
        }
        return null;
    }
}
