/*
 * Starts the built executable as a child process and checks start-up from outside, by exit code,
 * console output, log, stored preferences and the requests that reached a loopback server. The
 * constructor lays out a good assets folder and a server answer; a test then spoils or replaces
 * what it wants to examine. Most runs go through AppRun.Start, which waits for the end, while
 * Launch hands back a live process for the tests that need two copies at once or no headless
 * switch. The exit codes pinned here are 2 for a bad server address, 4 for a data folder in use
 * and 5 for a missing display.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Framework;

/// <summary>The executable, headless, on a fresh data folder: start-up with and without the configuration server, and each packaged-file defect.</summary>
public sealed class AppEndToEndTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bodyquest-e2e-").FullName;
    private readonly string assets;
    private readonly string dataDir;
    private readonly LoopbackServer server = new();

    /// <summary>
    /// The versions 3.1 and 4 differ from those packaged, and they come back in the analytics
    /// events, which shows that the served answer was the one applied.
    /// </summary>
    private const string ServedConfig = """{"kipnet_behaviour":{"version":"3.1","config":{"debug_mode":{}}},"balance":{"version":"4","config":{}}}""";

    public AppEndToEndTests()
    {
        assets = Directory.CreateDirectory(Path.Combine(root, "assets")).FullName;
        dataDir = Path.Combine(root, "data");
        File.WriteAllText(Path.Combine(assets, "app_config.json"), FrameworkTest.AppConfig);
        File.WriteAllText(Path.Combine(assets, "default_storage_config.json"), FrameworkTest.DefaultConfig);
        server.Body = ServedConfig;
    }

    /// <summary>
    /// Preferences are stored as values, then the key, then an object whose v holds the value.
    /// </summary>
    private static JsonObject Prefs(string dataDir) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!["values"]!.AsObject();

    /// <summary>
    /// Fits text preferences that exist; a missing key or a value of another type throws and so
    /// fails the test.
    /// </summary>
    private static string Pref(string dataDir, string key) => Prefs(dataDir)[key]!["v"]!.GetValue<string>();

    /// <summary>
    /// Returns the position so that callers can compare the order of two log entries; a missing
    /// text fails with the whole log in the message.
    /// </summary>
    private static int IndexOf(string log, string text)
    {
        var i = log.IndexOf(text, StringComparison.Ordinal);
        Assert.True(i >= 0, $"the log lacks \"{text}\":\n{log}");
        return i;
    }

    [Fact]
    public void With_the_server_it_starts_the_plug_ins_applies_the_answer_and_reaches_the_title_scene()
    {
        var run = AppRun.Start(dataDir, assets, server.Url);
        Assert.Equal(0, run.ExitCode);
        var log = run.LogFile;
        // The list is matched as one block, so the order and the indentation of the plug-in names
        // count too.
        int plugins = IndexOf(log, "NimboResourceManager: Starts with plugins:\n    Kip Configs Parser\n    Game Control Center\n    GDPR Controller\n"
            + "    Analytics Manager\n    Kip Manager\n    KipNetwork Reachability\n    Kip Logger\n");
        int success = IndexOf(log, "<color=green>Request result: Success</color>");
        int menu = IndexOf(log, "Scene \"Menu\" loaded (build index 1)");
        // Positions in the log prove the order: plug-ins first, then the server's answer, then the
        // title scene.
        Assert.True(plugins < success && success < menu);
        Assert.Contains("Starts with plugins:", run.Output);
        Assert.Single(server.Requests);
        // The answer is stored word for word, which is what a later offline start can fall back
        // on.
        Assert.Equal(ServedConfig, Pref(dataDir, "default_storage_config"));
        // The pattern asks for 36 characters of lower-case hex digits and hyphens, the usual text
        // form of a GUID.
        Assert.Matches("^[0-9a-f-]{36}$", Pref(dataDir, "uniqueID"));
        Assert.False(string.IsNullOrEmpty(Pref(dataDir, "vers_app")));
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("[exception]", log);

        // The log holds one JSON object per line. There is one gcc.inited event for each section
        // of the served configuration, in the order served.
        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!)
            .Where(e => e["name"]?.GetValue<string>() == "gcc.inited")
            .Select(e => e["data"]!["version_config"]!.GetValue<string>());
        Assert.Equal(new[] { "kipnet_behaviour: 3.1", "balance: 4" }, events);
    }

    [Fact]
    public void Offline_the_packaged_default_is_applied_and_stored_and_the_next_start_uses_the_stored_copy()
    {
        var offline = LoopbackServer.RefusedUrl();
        var first = AppRun.Start(dataDir, assets, offline, 2);
        Assert.Equal(0, first.ExitCode);
        // The failed request is logged as an error, yet start-up goes on and the exit code stays
        // 0.
        Assert.Contains("[error] Request result: ", first.LogFile);
        Assert.Contains("Scene \"Menu\" loaded (build index 1)", first.LogFile);
        Assert.Contains("Configuration applied: the packaged default", first.LogFile);
        Assert.Equal(FrameworkTest.DefaultConfig, Pref(dataDir, "default_storage_config"));

        // A different packaged default now: the second offline start must keep the stored copy.
        File.WriteAllText(Path.Combine(assets, "default_storage_config.json"), FrameworkTest.DefaultConfig.Replace("\"1.0\"", "\"9.9\""));
        var second = AppRun.Start(dataDir, assets, offline, 2);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("[error] Request result: ", second.LogFile);
        Assert.Contains("Configuration applied: the stored copy", second.LogFile);
        // The preference still holds the first default with version 1.0, so the new packaged file
        // with 9.9 did not replace it.
        Assert.Equal(FrameworkTest.DefaultConfig, Pref(dataDir, "default_storage_config"));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:9")]
    [InlineData("javascript:alert(1)")]
    [InlineData("12345")]
    public void A_configuration_server_that_is_not_http_is_refused_at_the_command_line(string address)
    {
        var run = AppRun.Start(dataDir, assets, address);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--config-server wants an absolute http or https address, not \"" + address + "\".", run.Output);
        // The refusal comes before any preferences are written, so a mistyped address leaves no
        // stored state behind.
        Assert.False(Directory.Exists(dataDir) && File.Exists(Path.Combine(dataDir, "prefs.json")));
    }

    /// <summary>
    /// The columns are a label, the text of the app configuration, the text of the default
    /// configuration and the expected message; a null text means that the file is absent. Messages
    /// are matched to the letter, spacing included, and a malformed file reports the same message
    /// as a missing one.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Defects() => new()
    {
        { "app config missing", null, FrameworkTest.DefaultConfig, "No file app_config.json" },
        { "app config malformed", "{ \"acs\": ", FrameworkTest.DefaultConfig, "No file app_config.json" },
        { "empty main domain", ParseConfigTests.AppConfigWith("acs.main_acs_domain", "\"\""), FrameworkTest.DefaultConfig, "In file app_config.json, key main_acs_domain empty" },
        { "no build type", ParseConfigTests.AppConfigWith("build_params.build_type", null), FrameworkTest.DefaultConfig, "In file app_config.json, key missingbuild_type" },
        { "no languages", ParseConfigTests.AppConfigWith("build_params.available_languages", null), FrameworkTest.DefaultConfig, "In file app_config.json, key missing available_languages" },
        { "default without kipnet", FrameworkTest.AppConfig, """{"balance":{"version":"1","config":{}}}""", "In file default_storage_config.json, key missing 'kipnet_behaviour'" },
    };

    [Theory]
    [MemberData(nameof(Defects))]
    public void A_packaged_file_defect_quits_with_its_message_and_no_plug_in(string kind, string? appConfig, string? defaultConfig, string message)
    {
        void Write(string name, string? text)
        {
            var path = Path.Combine(assets, name);
            if (text == null)
            {
                // The constructor has already written a good copy, so a missing file has to be
                // made by deleting it.
                File.Delete(path);
            }
            else
            {
                File.WriteAllText(path, text);
            }
        }
        Write("app_config.json", appConfig);
        Write("default_storage_config.json", defaultConfig);
        var run = AppRun.Start(dataDir, assets, server.Url);
        Assert.True(run.ExitCode != 0, kind + " exited 0");
        Assert.Contains("[error] " + message, run.LogFile);
        Assert.DoesNotContain("Starts with plugins", run.LogFile);
        Assert.DoesNotContain("Scene \"Menu\"", run.LogFile);
        // The defect is found before the configuration client starts, so the server sees no
        // request.
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// Returns at once with the process still running. The caller has to dispose it and read both
    /// redirected streams, since a child blocks once a pipe is full.
    /// </summary>
    private static System.Diagnostics.Process Launch(IDictionary<string, string?> environment, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(AppRun.AppDll());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment)
        {
            // A null value leaves the variable out of the child's environment, which is how the
            // display test hides an existing display.
            psi.Environment[name] = value;
        }

        return System.Diagnostics.Process.Start(psi)!;
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_while_the_first_runs_on()
    {
        using var first = Launch(new Dictionary<string, string?>(), "--headless", "--seconds", "12", "--log-stdout", "--data-dir", dataDir,
            "--streaming-assets", assets, "--config-server", server.Url);
        var firstOutput = new System.Text.StringBuilder();
        first.OutputDataReceived += (_, e) =>
        {
            // The handler runs on pool threads, so the lock keeps two appends from overlapping.
            lock (firstOutput)
            {
                firstOutput.AppendLine(e.Data);
            }
        };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Waits until the first copy has reached the title scene, and so surely holds the
            // folder, before the second one is started; gives up after 30 seconds.
            while (clock.Elapsed.TotalSeconds < 30 && !firstOutput.ToString().Contains("Scene \"Menu\" loaded"))
            {
                Thread.Sleep(50);
            }

            Assert.Contains("Scene \"Menu\" loaded", firstOutput.ToString());
            var logBefore = File.ReadAllText(Path.Combine(dataDir, "Player.log"));

            var second = AppRun.Start(dataDir, assets, server.Url);
            Assert.Equal(4, second.ExitCode);
            // Output joins both streams, so a single line means that the second copy printed
            // nothing else on either.
            var line = Assert.Single(second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Equal($"Another copy is already running on the data folder {dataDir} (it holds {Path.Combine(dataDir, "data.lock")}). This copy exits.", line);
            Assert.False(first.HasExited);
            // The first copy may go on logging, so the old text has to be a prefix of the new; a
            // second copy that truncated the log would break that.
            Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(dataDir, "Player.log")));
            // The one request came from the first copy; the second left before asking the server.
            Assert.Single(server.Requests);

            // The first copy ends by itself after its 12 seconds, which shows that the second
            // start did not disturb it.
            Assert.True(first.WaitForExit(30_000));
            Assert.Equal(0, first.ExitCode);
        }
        finally
        {
            // Reached with a live process when an assertion above failed; without the kill it
            // would keep the data folder open during clean-up.
            if (!first.HasExited)
            {
                first.Kill(true);
            }
        }

        // With the first copy gone, the next start takes the folder over.
        Assert.Equal(0, AppRun.Start(dataDir, assets, server.Url, 1).ExitCode);
    }

    [Fact]
    public async Task Windowed_without_a_display_it_says_so_in_one_line_and_exits()
    {
        // Leaves out --headless and removes the display variables, so the result does not depend
        // on the machine that runs the test.
        using var app = Launch(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null },
            "--seconds", "5", "--data-dir", dataDir, "--streaming-assets", assets, "--config-server", server.Url);
        // Both reads start before the wait, so a full pipe cannot hold up the child's exit.
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        Assert.True(app.WaitForExit(20_000));
        Assert.Equal(5, app.ExitCode);
        Assert.Equal("", await stdout);
        Assert.Equal("No display found (DISPLAY and WAYLAND_DISPLAY are not set): run with --headless, or in a virtual display with xvfb-run -a.",
            (await stderr).Trim());
        Assert.False(File.Exists(Path.Combine(dataDir, "prefs.json")));
    }

    public void Dispose()
    {
        server.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
