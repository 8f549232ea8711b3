/*
 * Runs the start-up sequence once the packaged configuration has been parsed. Awake creates the
 * parser and hands it Init, which claims the single instance and calls LoadPlugin; that lists the
 * plug-in entries, creates their objects and calls StartApp. StartApp asks for the scene change if
 * wanted, and InitGCC then marks start-up as finished and runs the callbacks queued through
 * isInitPlugin. With the game control center enabled, both of these last steps are handed to
 * GCCconfigsHandler; otherwise they run at once. The progress flags and the callback queue are
 * static, so they are shared by all instances and outlive any one object.
 */
using System.Text;
using AnalyticsManager;
using KipLogging;
using KipNetworkReachability;

namespace BodyGame.Framework;

/// <summary>
/// Starts the application from the boot scene: has the packaged configuration read, creates one object per plug-in
/// entry of the build, waits for the remote configuration and then leaves for build index 1.
/// Exists once per process and survives scene loads.
/// </summary>
public sealed class NimboResourcesManager : Behaviour
{
    public const string CUSTOM_ITEM_PATH = "CustomCode";
    public const string CUSTOM_CODE_SCENE_NAME = "SceneCustomCode";

    public string customCodeSceneName = CUSTOM_CODE_SCENE_NAME;
    /// <summary>
    /// When false, start-up still finishes and callbacks still run, but the boot scene is not left
    /// from here.
    /// </summary>
    public bool shouldLoadNextScene;
    public bool enableKipLogger = true;
    public bool enableInternetChecking = true;
    public bool enableGDPRController = true;
    public bool enableAnalyticsManager = true;
    public bool enableKipManager = true;
    public bool enableGameControlCenter = true;

    /// <summary>
    /// Entry names found in the build, in creation order; refilled by FindEntries.
    /// </summary>
    public readonly List<string> classes = new();
    /// <summary>
    /// Text for the start log, one indented line per plug-in, each ending in a newline until
    /// CreatePlugins trims the last.
    /// </summary>
    public string pluginsNames = "";

    private static NimboResourcesManager? instance;

    public static NimboResourcesManager? Instance => instance;
    public static bool isLoading;
    /// <summary>
    /// Set just before StartApp runs, so a later pass through LoadPlugin stops before starting the
    /// application again.
    /// </summary>
    public static bool isLoadScript;
    public static bool isInit { get; private set; }
    public static event Action? EndInit;

    private static KipLogger? kipLoggerField;
    public static KipLogger kipLogger => kipLoggerField ??= KipLogger.GetInstance("NimboResourceManager: ");

    /// <summary>
    /// Enabled is a function of the manager rather than a stored value, so the switches are read
    /// when the plug-in is about to be created.
    /// </summary>
    private sealed record PluginKind(Func<NimboResourcesManager, bool> Enabled, string ObjectName, Type Component, string Line);

    // Entries of the build's plug-in folder. They are created in ordinal order of their resource paths, so the
    // packaged folder keeps numbered subfolders (configuration client, consent, analytics, ads, connectivity).
    private static readonly Dictionary<string, PluginKind> plugins = new(StringComparer.Ordinal)
    {
        ["Policy"] = new(m => m.enableGDPRController, "GDPRController", typeof(GDPRController.Policy), "    GDPR Controller\n"),
        ["Manager"] = new(m => m.enableKipManager, "KipManager", typeof(KipManager.Manager), "    Kip Manager\n"),
        ["KipLoggerConsole"] = new(m => m.enableKipLogger, "KipLogger", typeof(KipLoggerConsole), "    Kip Logger\n"),
        ["Internet"] = new(m => m.enableInternetChecking, "KipNetworkReachability", typeof(Internet), "    KipNetwork Reachability\n"),
        ["EventManager"] = new(m => m.enableAnalyticsManager, "AnalyticsManager", typeof(EventManager), "    Analytics Manager\n"),
        ["GCCconfigsHandler"] = new(m => m.enableGameControlCenter, "GameControlCenter", typeof(GCCconfigsHandler), "    Game Control Center\n"),
    };

    /// <summary>Runs <paramref name="callback"/> now if start-up is finished, otherwise when it is.</summary>
    public static void isInitPlugin(Action callback)
    {
        // A null callback is ignored.
        if (callback == null)
        {
            return;
        }

        if (isInit)
        {
            callback();
        }
        else
        {
            EndInit += callback;
        }
    }

    protected override void Awake()
    {
        var parser = new SceneObject("KipConfigsParser");
        parser.AddComponent<KipParseJsonConfig>();
        // Init is passed as a callback because the entries are only looked up after parsing has
        // ended.
        KipParseJsonConfig.isParseEnd(Init);
        pluginsNames += "    Kip Configs Parser\n";
    }

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    private void Init()
    {
        // The parser may call back after this object has been destroyed, and a dead object must
        // not claim the instance.
        if (!IsAlive)
        {
            return;
        }

        // Only the object that wins the claim goes on, so a second manager creates no plug-ins.
        if (!SingleInstance.Claim(this, ref instance))
        {
            return;
        }
        LoadPlugin();
    }

    private void LoadPlugin()
    {
        if (isLoading)
        {
            return;
        }

        isLoading = true;
        FindEntries();
        CreatePlugins();
        if (isLoadScript)
        {
            return;
        }

        isLoadScript = true;
        StartApp();
        isLoading = false;
    }

    private void FindEntries()
    {
        classes.Clear();
        foreach (var path in Resources.List(CUSTOM_ITEM_PATH))
        {
            // Paths that do not load as a text asset are not plug-in entries.
            if (Resources.Load<TextAsset>(path) == null)
            {
                continue;
            }

            // Keeps the part after the last slash, which is the key into the plug-in table:
            // "CustomCode/a/Internet" gives "Internet", and a path without a slash is kept whole.
            var slash = path.LastIndexOf('/');
            classes.Add(slash < 0 ? path : path[(slash + 1)..]);
        }
        // The console is always created last, so it shows every other plug-in's start.
        int console = classes.IndexOf("KipLoggerConsole");
        if (console >= 0)
        {
            classes.RemoveAt(console);
            classes.Add("KipLoggerConsole");
        }
    }

    private void CreatePlugins()
    {
        foreach (var name in classes)
        {
            // Names missing from the table and plug-ins switched off are passed over silently. The
            // lookup is ordinal, so case must match exactly.
            if (!plugins.TryGetValue(name, out var kind) || !kind.Enabled(this))
            {
                continue;
            }

            // Caught per plug-in, so one that fails to start is logged and the rest are still
            // created. Its line is added only after the component has been, which keeps failed
            // ones out of the start log.
            try
            {
                var so = new SceneObject(kind.ObjectName);
                so.AddComponent(kind.Component);
                pluginsNames += kind.Line;
            }
            catch (Exception e)
            {
                kipLogger.LogException(e);
            }
        }
        if (pluginsNames.Length > 0)
        {
            // Drops the final newline.
            pluginsNames = pluginsNames[..^1];
        }

        kipLogger.Log("Starts with plugins:\n" + pluginsNames);
    }

    private void StartApp()
    {
        // A failure while asking for the scene change is logged only, so InitGCC below is still
        // reached and waiting callbacks are not lost.
        try
        {
            if (shouldLoadNextScene)
            {
                if (enableGameControlCenter)
                {
                    GCCconfigsHandler.isInitPlugin(LoadNextScene);
                }
                else
                {
                    LoadNextScene();
                }
            }
        }
        catch (Exception)
        {
            Log.Error("Error Parse Start App");
        }
        if (enableGameControlCenter)
        {
            GCCconfigsHandler.isInitPlugin(InitGCC);
        }
        else
        {
            InitGCC();
        }
    }

    /// <summary>Leaves the boot scene for build index 1; in any other scene nothing happens.</summary>
    public void LoadNextScene()
    {
        // The name check keeps a late call from reloading index 1 once another scene is active.
        if (SceneManager.ActiveScene.Name == customCodeSceneName)
        {
            SceneManager.LoadScene(1);
        }
    }

    private static void InitGCC()
    {
        var callbacks = EndInit;
        // Emptied before the invocation, so that whatever is registered meanwhile lands in a fresh
        // queue and the first group is not run twice.
        EndInit = null;
        callbacks?.Invoke();
        // Set only after the first group has run. If callback A registers B while running, B is
        // queued and runs below as late; if B then registers C, isInit is already true and C runs
        // at once.
        isInit = true;
        // Callbacks registered while the first ones ran were queued behind them.
        var late = EndInit;
        EndInit = null;
        late?.Invoke();
    }

    /// <summary>
    /// Puts the static state back to its starting values, since it would otherwise carry over from
    /// one test to the next.
    /// </summary>
    internal static void ResetForTests()
    {
        instance = null;
        isLoading = false;
        isLoadScript = false;
        isInit = false;
        EndInit = null;
        kipLoggerField = null;
    }
}
