/*
 * Exercises the framework's start-up inside the test process, from the boot scene to the next one.
 * Each test writes plug-in entries and perhaps a changed configuration, then calls Boot, which
 * registers the scenes, loads the first and waits for the configuration parser. After that the
 * test advances Host until the manager reports itself ready and checks the start line in the log,
 * the objects created and the active scene. Entries have to be written before Boot, because the
 * manager picks its plug-ins during that start. A loopback server takes the place of the
 * configuration server and counts requests.
 */
using AnalyticsManager;
using BodyGame.Framework;
using KipLogging;

namespace Game.Tests.Framework;

public sealed class BootstrapTests : FrameworkTest
{
    private readonly LoopbackServer server = new() { Body = DefaultConfig };

    public BootstrapTests()
    {
        // These are static, so they must be in place before a boot scene creates the parser and
        // the plug-ins. The address leads to the loopback server, and the bridges replace the
        // native platform calls.
        KipParseJsonConfig.mainAcsDomainOverride = server.Url;
        NativeBridge.nativeBridge = new RecordingBridge();
        GDPRController.NativeBridge.nativeBridge = new GDPRController.MockBridge();
        KipManager.NativeBridge.nativeBridge = new KipManager.MockBridge();
        KipNetworkReachability.NativeBridge.nativeBridge = new KipNetworkReachability.MockBridge();
    }

    /// <summary>A boot scene and a next scene; the boot scene's manager is set up by <paramref name="setup"/>.</summary>
    private NimboResourcesManager Boot(Action<NimboResourcesManager>? setup = null)
    {
        // Filled when the scene's factory runs, not when it is registered, so it is null until the
        // boot scene has loaded.
        NimboResourcesManager? manager = null;
        SceneManager.RegisterScene("SceneCustomCode", () =>
            manager = new SceneObject("NimboResourcesManager").AddComponent<NimboResourcesManager>(m =>
            {
                // Set before the caller's setup runs, so that a test can still turn it off.
                m.shouldLoadNextScene = true;
                setup?.Invoke(m);
            }));
        SceneManager.RegisterScene("Menu", () => new SceneObject("Title"));
        SceneManager.RegisterScene("Other", () => new SceneObject("Other"));
        // The boot scene is index 0 and Menu is the one after it; Other can be loaded by name but
        // is not in the list.
        SceneManager.SetBuildList("SceneCustomCode", "Menu");
        SceneManager.LoadScene(0);
        // A configuration defect asks to quit instead of finishing the parser, so either outcome
        // ends the wait. The result is left to the caller to check.
        Host.WaitFor(() => KipParseJsonConfig.isInit || Host.Runtime.QuitRequested, 5);
        return manager!;
    }

    /// <summary>
    /// Fails unless the log has exactly one start line, so a second start of the plug-ins would
    /// show up here.
    /// </summary>
    private string StartLine => Texts().Single(t => t.StartsWith("NimboResourceManager: Starts with plugins:"));

    [Fact]
    public void Plug_ins_start_in_folder_order_with_the_console_last_then_the_first_scene_loads()
    {
        // The entries are written out of order on purpose; the order expected below does not
        // follow this one.
        WriteEntries("KipLoggerConsole", "EventManager", "Internet", "GCCconfigsHandler");
        var manager = Boot();
        Assert.True(Host.WaitFor(() => NimboResourcesManager.isInit, 15));
        // Readiness is declared within a frame and the scene changes at its end, so one more step
        // is needed before the active scene is checked.
        Host.Step();
        Assert.Equal("NimboResourceManager: Starts with plugins:\n    Kip Configs Parser\n    Analytics Manager\n    Game Control Center\n    KipNetwork Reachability\n    Kip Logger", StartLine);
        // This list holds class names, while the start line shows display names and also begins
        // with the parser, which needs no entry.
        Assert.Equal(new[] { "EventManager", "GCCconfigsHandler", "Internet", "KipLoggerConsole" }, manager.classes);
        Assert.NotNull(SceneObject.Find("KipNetworkReachability")?.GetComponent<KipNetworkReachability.Internet>());
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("KipLogger")?.GetComponent<KipLoggerConsole>());
        Assert.NotNull(SceneObject.Find("AnalyticsManager")?.GetComponent<EventManager>());
        Assert.NotNull(SceneObject.Find("GameControlCenter")?.GetComponent<GCCconfigsHandler>());
        Assert.NotNull(SceneObject.Find("KipConfigsParser")?.GetComponent<KipParseJsonConfig>());
        Assert.Same(manager, NimboResourcesManager.Instance);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void The_packaged_entries_start_client_consent_analytics_and_ads_in_that_order_and_the_console_last()
    {
        var packaged = RepoPaths.Of("assets", "Resources", "CustomCode");
        foreach (var file in Directory.EnumerateFiles(packaged, "*.txt", SearchOption.AllDirectories))
        {
            // The relative path is kept because the start order depends on the folders the entries
            // lie in.
            var target = Path.Combine(resources, "CustomCode", Path.GetRelativePath(packaged, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var manager = Boot();
        Assert.True(Host.WaitFor(() => NimboResourcesManager.isInit, 15));
        var expected = new[] { "GCCconfigsHandler", "Policy", "EventManager", "Manager", "Internet", "KipLoggerConsole" };
        Assert.Equal(expected, manager.classes);
        // Just the beginning of the line is compared; the class list above already covers the full
        // order.
        Assert.StartsWith("NimboResourceManager: Starts with plugins:\n    Kip Configs Parser\n    Game Control Center\n    GDPR Controller\n"
            + "    Analytics Manager\n    Kip Manager\n", StartLine);
        Assert.NotNull(SceneObject.Find("GDPRController")?.GetComponent<GDPRController.Policy>());
        Assert.NotNull(SceneObject.Find("KipManager")?.GetComponent<KipManager.Manager>());
    }

    [Fact]
    public void Next_scene_is_requested_before_the_framework_declares_itself_ready()
    {
        WriteEntries("GCCconfigsHandler");
        var seen = new List<string>();
        // Registered before the boot, so the callback is kept until start-up ends and then records
        // which scene is active at that moment.
        NimboResourcesManager.isInitPlugin(() => seen.Add("ready, scene " + SceneManager.ActiveScene.Name));
        Boot();
        Assert.True(Host.WaitFor(() => NimboResourcesManager.isInit, 15));
        // The switch happens at the end of the frame, after readiness was declared in it.
        Assert.Equal(new[] { "ready, scene SceneCustomCode" }, seen);
        Host.Step();
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // Once start-up has ended, a new callback runs within the call itself, so no step is
        // needed before the check.
        NimboResourcesManager.isInitPlugin(() => seen.Add("late"));
        Assert.Equal("late", seen[^1]);
    }

    /// <summary>
    /// The columns are the entries, an optional change to the manager and the text expected after
    /// the parser's line. The rows with eventmanager and policy show that names are matched by
    /// case: a wrong case is skipped like an unknown name.
    /// </summary>
    public static TheoryData<string[], Action<NimboResourcesManager>?, string> Selections() => new()
    {
        { new[] { "EventManager", "KipLoggerConsole" }, m => m.enableAnalyticsManager = false, "\n    Kip Logger" },
        { new[] { "EventManager", "KipLoggerConsole" }, m => m.enableKipLogger = false, "\n    Analytics Manager" },
        { new[] { "eventmanager", "Unknown", "KipLoggerConsole" }, null, "\n    Kip Logger" },
        { new[] { "Unknown", "policy" }, null, "" },
        { new[] { "Internet" }, m => m.enableInternetChecking = false, "" },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Only_known_enabled_entries_are_created_and_listed(string[] entries, Action<NimboResourcesManager>? setup, string listed)
    {
        WriteEntries(entries);
        Boot(m =>
        {
            // Without the client, start-up does not wait for a plug-in that these rows do not
            // list.
            m.enableGameControlCenter = false;
            setup?.Invoke(m);
        });
        Host.Step();
        Assert.Equal("NimboResourceManager: Starts with plugins:\n    Kip Configs Parser" + listed, StartLine);
        Assert.Equal(listed.Contains("Analytics"), SceneObject.Find("AnalyticsManager") != null);
        Assert.Equal(listed.Contains("Kip Logger"), SceneObject.Find("KipLogger") != null);
    }

    [Fact]
    public void Without_entries_and_with_the_client_enabled_the_boot_scene_is_never_left()
    {
        Boot();
        Host.RunSeconds(1);
        Assert.Equal("NimboResourceManager: Starts with plugins:\n    Kip Configs Parser", StartLine);
        // The client is enabled but has no entry, so nothing reports its configuration as ready
        // and start-up stays open.
        Assert.False(NimboResourcesManager.isInit);
        Assert.Equal("SceneCustomCode", SceneManager.ActiveScene.Name);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Without_the_client_the_next_scene_loads_and_start_up_ends_at_once()
    {
        // The counterpart of the test above: again no entries, but with the client switched off
        // there is nothing left to wait for.
        Boot(m => m.enableGameControlCenter = false);
        Host.WaitFor(() => NimboResourcesManager.isInit, 5);
        Host.Step();
        Assert.True(NimboResourcesManager.isInit);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void With_next_scene_loading_off_start_up_ends_but_the_boot_scene_stays()
    {
        WriteEntries("GCCconfigsHandler");
        var manager = Boot(m => m.shouldLoadNextScene = false);
        Assert.True(Host.WaitFor(() => NimboResourcesManager.isInit, 15));
        // A few frames more than the switch would need, so a late change of scene would be
        // noticed.
        Host.Run(3);
        Assert.Equal("SceneCustomCode", SceneManager.ActiveScene.Name);

        SceneManager.LoadScene("Other");
        Host.Step();
        // Called by hand while Other is active, this must leave the scene as it is and not jump to
        // Menu.
        manager.LoadNextScene();
        Host.Step();
        Assert.Equal("Other", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_configuration_defect_creates_no_plug_in()
    {
        WriteEntries("EventManager", "GCCconfigsHandler", "KipLoggerConsole");
        // Replaces the good configuration with one whose main domain is missing; this has to
        // happen before the parser reads it in Boot.
        WritePackaged(ParseConfigTests.AppConfigWith("acs.main_acs_domain", null), DefaultConfig);
        Boot();
        Host.WaitFor(() => Host.Runtime.QuitRequested, 5);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.DoesNotContain(Texts(), t => t.Contains("Starts with plugins"));
        Assert.Null(SceneObject.Find("AnalyticsManager"));
        Assert.Null(SceneObject.Find("GameControlCenter"));
        Assert.Null(SceneObject.Find("KipLogger"));
    }

    [Fact]
    public void A_second_boot_scene_destroys_its_own_bootstrap_and_parser()
    {
        WriteEntries("GCCconfigsHandler");
        var first = Boot();
        Assert.True(Host.WaitFor(() => NimboResourcesManager.isInit, 15));
        // Runs the factory a second time, so for a moment there are two managers and two parsers.
        SceneManager.LoadScene("SceneCustomCode");
        // Gives the duplicates time to remove themselves; the instance that stays has to be the
        // first one.
        Host.Run(2);
        Assert.Same(first, NimboResourcesManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<NimboResourcesManager>());
        Assert.Single(EngineObject.FindObjectsOfType<KipParseJsonConfig>());
        // The duplicate parser and manager went away without asking the server for the
        // configuration again.
        Assert.Single(server.Requests);
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }
}
