/*
 * Holds the mutable platform facts that Application and Screen expose through the current
 * runtime's instance. The constructor settles folders, language and screen size from the options,
 * without creating anything on disk. Start then makes the data folder and opens the log in it, and
 * Stop closes that log. Quit and keep-awake requests are plain fields that are only stored here.
 * The static helpers work without an instance: locale code to language, and assembly to version
 * string.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>Per-runtime platform facts: folders, language, quit and keep-awake requests, the link opener.</summary>
internal sealed class PlatformState
{
    private readonly EngineOptions options;

    public PlatformState(EngineOptions options)
    {
        this.options = options;
        DataPath = ResolveDataPath(options.DataPath);
        // A relative path resolves against the current directory, while the default sits beside
        // the application's binaries.
        StreamingAssetsPath = Path.GetFullPath(options.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        // An explicit language option wins over the environment's locale; both go through the same
        // mapping.
        Language = LanguageFromCode(options.Language ?? LocaleCode());
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
    }

    public string DataPath { get; }
    public string StreamingAssetsPath { get; }
    public SystemLanguage Language { get; set; }
    public bool QuitRequested;
    public int ExitCode;
    public bool KeepScreenOn;
    /// <summary>
    /// Taken from the options unchanged at construction; later updates through Screen.SetSize are
    /// raised to at least 1.
    /// </summary>
    public int ScreenWidth, ScreenHeight;
    public float Dpi = 96f;
    public bool FullScreen;
    /// <summary>
    /// When null, OpenUrl starts xdg-open instead.
    /// </summary>
    public Func<string, bool>? UrlOpener;
    public event Action? Quitting;

    public void Start()
    {
        Log.EchoToStdout = options.LogToStdout;
        try
        {
            // Must come before the log is opened, since Player.log lives in this folder. A failure
            // goes to stderr, as no log file is open yet, and startup continues.
            Directory.CreateDirectory(DataPath);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Data folder {DataPath} could not be created: {e.Message}");
        }
        if (options.LogToFile)
        {
            Log.OpenFile(Path.Combine(DataPath, "Player.log"));
        }
    }

    public void Stop() => Log.CloseFile();

    /// <summary>
    /// An exception from a handler is logged and stops here, so the caller's shutdown goes on;
    /// handlers subscribed after the throwing one are not run.
    /// </summary>
    public void RaiseQuitting()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public static string ResolveDataPath(string? dataPath) => Path.GetFullPath(dataPath ?? DefaultDataPath());

    private static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Unset and empty count the same, giving .local/share under the user's profile folder.
        if (string.IsNullOrEmpty(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, "bodyquest");
    }

    /// <summary>The locale from LC_ALL / LC_MESSAGES / LANG (POSIX order), else the current UI culture.</summary>
    private static string LocaleCode()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            // "C" and "POSIX" name no language, so the search moves on to the next variable.
            if (!string.IsNullOrEmpty(s) && s != "C" && s != "POSIX")
            {
                return s;
            }
        }
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>Maps "ru_RU.UTF-8", "zh-TW", "en" and the like to a language.</summary>
    public static SystemLanguage LanguageFromCode(string code)
    {
        // Drops encoding and modifier, then unifies separators and case: "zh_TW.UTF-8" becomes
        // "zh-tw", whose first part "zh" picks the arm and whose "tw" picks Traditional. A bare
        // "zh" gives Simplified, and an unlisted code gives Unknown.
        var c = code.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        var lang = c.Split('-')[0];
        return lang switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "zh" => c.Contains("tw") || c.Contains("hk") || c.Contains("hant") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "ar" => SystemLanguage.Arabic,
            "hi" => SystemLanguage.Hindi,
            "id" => SystemLanguage.Indonesian,
            "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese,
            "sv" => SystemLanguage.Swedish,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "da" => SystemLanguage.Danish,
            "fi" => SystemLanguage.Finnish,
            "cs" => SystemLanguage.Czech,
            "el" => SystemLanguage.Greek,
            "he" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "ro" => SystemLanguage.Romanian,
            _ => SystemLanguage.Unknown,
        };
    }

    public static string AppVersion()
    {
        // The entry assembly can be null, for example under a native host; this assembly then
        // supplies the version.
        var asm = Assembly.GetEntryAssembly() ?? typeof(PlatformState).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (info != null)
        {
            // Cuts build metadata, so "1.4.0+abc" gives "1.4.0".
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>Opens http and https links only, handing the link to the opener as one argument (never through a shell).</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https links are opened.");
            return false;
        }
        if (UrlOpener != null)
        {
            // Receives the normalized, escaped form of the link rather than the caller's text.
            // This call is outside the try, so an opener's exception reaches the caller.
            return UrlOpener(uri.AbsoluteUri);
        }

        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            // True means only that the process started; its exit is not awaited. Disposing the
            // Process object releases the handle and leaves the program running.
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open \"{uri.AbsoluteUri}\": {e.Message}");
            return false;
        }
    }
}
