/*
 * Gives the framework tests a private, repeatable environment. The constructor clears static
 * state, creates a temporary folder tree, writes two good packaged files and starts a
 * HeadlessHost; Dispose undoes this in reverse. A test may rewrite the files with WritePackaged,
 * call StartHost to imitate a new launch, then Parse to load the configuration and Texts or
 * ErrorTexts to see what was logged. The framework classes under test keep their state in statics,
 * so tests built on this class cannot run side by side.
 */
using AnalyticsManager;
using BodyGame.Framework;
using BodyGame.Platform.Java;
using KipLogging;

namespace Game.Tests.Framework;

/// <summary>
/// A headless runtime with its own packaged data folder, resource folder and data folder, and every framework class's
/// process-wide state reset before and after.
/// </summary>
public abstract class FrameworkTest : IDisposable
{
    /// <summary>
    /// Tests repeat these values in their expected text, down to the order of the providers, so a
    /// change here has to be made there too. One provider has "meta" and the other does not, to
    /// cover both forms.
    /// </summary>
    public const string AppConfig = """
        {
          "acs": {
            "main_acs_domain": "http://127.0.0.1:1",
            "reserve_acs_domain": "http://127.0.0.1:2",
            "options": [ { "provider": "kipnet_behaviour", "meta": {} }, { "provider": "balance" } ]
          },
          "build_params": { "build_type": "release", "inner_id": "test-build", "available_languages": ["ru", "en"] }
        }
        """;

    /// <summary>
    /// Version 1.0 and levels 100 differ from the server answers used in the tests, which makes a
    /// fallback to this text recognisable.
    /// </summary>
    public const string DefaultConfig = """
        {
          "kipnet_behaviour": { "version": "1.0", "config": { "debug_mode": { "AnalyticsManager": false } } },
          "balance": { "version": "1.0", "config": { "levels": 100 } }
        }
        """;

    protected readonly string root;
    protected readonly string streamingAssets;
    protected readonly string resources;
    protected readonly string data;
    private HeadlessHost? host;

    protected FrameworkTest()
    {
        // Clears what earlier code in the process left behind, before anything here depends on it.
        ResetAll();
        root = Directory.CreateTempSubdirectory("bodyquest-fw-").FullName;
        streamingAssets = Directory.CreateDirectory(Path.Combine(root, "StreamingAssets")).FullName;
        resources = Directory.CreateDirectory(Path.Combine(root, "Resources")).FullName;
        data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        // The files must be there before Parse, and tests that need no special content rely on
        // these defaults.
        WritePackaged(AppConfig, DefaultConfig);
        StartHost();
    }

    protected HeadlessHost Host => host!;

    /// <summary>Starts (or restarts, keeping the data folder) the runtime.</summary>
    protected HeadlessHost StartHost(int width = 1920, int height = 1080)
    {
        // The old host goes first, so it is no longer running when the static state is cleared.
        // Anything a test puts into static fields, such as a bridge or an override, has to be set
        // after this method.
        host?.Dispose();
        ResetAll();
        host = new HeadlessHost(new EngineOptions
        {
            DataPath = data,
            StreamingAssetsPath = streamingAssets,
            ResourcesPath = resources,
            Seed = 7,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToFile = false,
        });
        return host;
    }

    /// <summary>
    /// Null removes the file, while an empty string leaves an empty one, so tests can tell the two
    /// cases apart.
    /// </summary>
    protected void WritePackaged(string? appConfig, string? defaultConfig)
    {
        Write(Path.Combine(streamingAssets, "app_config.json"), appConfig);
        Write(Path.Combine(streamingAssets, "default_storage_config.json"), defaultConfig);
    }

    private static void Write(string path, string? text)
    {
        if (text == null)
        {
            // Deleting a file that does not exist is no error, so null also works when nothing was
            // written.
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }
    }

    protected void WriteEntries(params string[] names)
    {
        var dir = Directory.CreateDirectory(Path.Combine(resources, "CustomCode")).FullName;
        foreach (var n in names)
        {
            // The content equals the name: "a" becomes CustomCode/a.txt holding "a", so a test can
            // tell from the text which entry was loaded.
            File.WriteAllText(Path.Combine(dir, n + ".txt"), n);
        }
    }

    /// <summary>
    /// Null means lines of every level. The lines come from the current host, so call this again
    /// after a restart.
    /// </summary>
    protected IEnumerable<string> Texts(LogLevel? level = null) =>
        Host.Lines.Where(l => level == null || l.Level == level).Select(l => l.Text);

    protected IEnumerable<string> ErrorTexts => Host.Errors.Select(l => l.Text);

    /// <summary>Attaches the parser and steps until both packaged files are read (or the app quits).</summary>
    protected KipParseJsonConfig Parse()
    {
        var parser = new SceneObject("KipConfigsParser").AddComponent<KipParseJsonConfig>();
        // Stops at success or at a quit request, since a bad file leads to the second. The result
        // is not checked: after 5 seconds the method simply goes on, and the test's own assertions
        // have to notice.
        Host.WaitFor(() => KipParseJsonConfig.isInit || Host.Runtime.QuitRequested, 5);
        // One more step lets work due right after the condition was met take place before the test
        // looks.
        Host.Step();
        return parser;
    }

    /// <summary>
    /// Runs before and after a test and on every host start. A framework class that gains static
    /// state needs its reset added here, or values from one test will show up in the next.
    /// </summary>
    internal static void ResetAll()
    {
        KipLogger.ResetForTests();
        KipLoggerConsole.ResetForTests();
        ConsoleAccessCode.ResetForTests();
        KipAppParamsInside.ResetForTests();
        KipParseJsonConfig.ResetForTests();
        GCCStaticData.ResetForTests();
        GCCconfigsHandler.ResetForTests();
        NimboResourcesManager.ResetForTests();
        EventManager.ResetForTests();
        NativeBridge.ResetForTests();
        AndroidBridge.ResetForTests();
        JavaRegistry.Unregister(AndroidBridge.JavaClassName);
        GDPRController.Policy.ResetForTests();
        GDPRController.NativeBridge.ResetForTests();
        GDPRController.UWPBridge.ResetForTests();
        JavaRegistry.Unregister(GDPRController.AndroidBridge.JavaClassName);
        KipManager.Manager.ResetForTests();
        BodyGame.Ads.BottomBannerManager.ResetForTests();
        BodyGame.Ads.BannerScript.ResetForTests();
        KipManager.NativeBridge.ResetForTests();
        JavaRegistry.Unregister(KipManager.AndroidBridge.JavaClassName);
        KipNetworkReachability.Internet.ResetForTests();
        KipNetworkReachability.NativeBridge.ResetForTests();
        KipNetworkReachability.AndroidBridge.ResetForTests();
        JavaRegistry.Unregister(KipNetworkReachability.AndroidBridge.JavaClassName);
        InternetChecker.ResetForTests();
        InternetCheckSettings.ResetForTests();
        // This override is a plain static field, so it is cleared by hand.
        NetworkReachability.interfacesOverride = null;
        GameDev.Notifications.Notification.ResetForTests();
        GameDev.Notifications.AlertView.ResetInstanceForTests();
        PushNotificationsWrapper.ResetForTests();
        Core.GameState.Reset();
    }

    /// <summary>
    /// An override should release its own things and then call this one, which removes the folders.
    /// </summary>
    public virtual void Dispose()
    {
        // The host is closed before its data folder is deleted, so that it does not hold files
        // there.
        host?.Dispose();
        ResetAll();
        try
        {
            // Cleaning up is best effort: a file still in use or not deletable leaves the
            // temporary folder behind but does not fail the test.
            Directory.Delete(root, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
