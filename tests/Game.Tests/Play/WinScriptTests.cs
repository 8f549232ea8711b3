/*
 * Checks the automatic win script, which picks an activity, plays it to a win and then asks the
 * host to quit. The first tests run it inside the headless host and look at its choice of
 * activity, the scenes loaded and the stored prefs. The others start the App as a process of its
 * own and judge it by its exit code, log, prefs and analytics files.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using BodyGame.Autoplay;
using Game.Tests.Framework;

namespace Game.Tests.Play;

public sealed class WinScriptTests : PlayTest
{
    [Fact]
    public void The_win_script_plays_the_test_activity_until_its_stars_and_returns_to_the_body_menu()
    {
        Open("Menu");
        var loads = new List<string>();
        SceneManager.SceneLoaded += s => loads.Add(s.Name);
        Assert.Equal(WinScript.TestActivity, WinScript.Choose());

        Assert.NotNull(AutoplayScripts.Start("win"));
        Assert.True(RunUntil(() => Host.Runtime.QuitRequested, 30));

        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Equal(new[] { "TestActivity", "Dummy2", "Game" }, loads);
        AssertOneWin();
        Assert.Equal(3, Plays("PointSND"));
        Assert.Equal(100, Prefs.GetBoolArray("levelsAvalable").Length);
        // The fallback is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, Prefs.GetInt("firstGameLaunch", 1));
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void An_activity_that_says_how_it_is_won_is_played_before_the_test_activity()
    {
        Open("Menu");
        // A scene that exists is not enough to be chosen: its winning steps have to be registered
        // too.
        SceneManager.RegisterScene("Heart", () => { });
        Assert.Equal(WinScript.TestActivity, WinScript.Choose());
        WinScript.RegisterWinSteps("Heart", () => AutoplayDriver.Frames(1));
        Assert.Equal("Heart", WinScript.Choose());
        // A later activity does not take over; an earlier one whose scene exists does.
        WinScript.RegisterWinSteps("Sounds", () => AutoplayDriver.Frames(1));
        Assert.Equal("Heart", WinScript.Choose());
        WinScript.RegisterWinSteps("Training", () => AutoplayDriver.Frames(1));
        Assert.Equal("Training", WinScript.Choose());
    }

    /// <summary>
    /// Each entry under "values" is an object that holds its value in "v", which is why the tests
    /// below go one level deeper.
    /// </summary>
    private static JsonObject StoredValues(string dataDir) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!["values"]!.AsObject();

    /// <summary>
    /// One JSON object on each line. A line without a name gives an empty string, so the list keeps
    /// the order and length of the file.
    /// </summary>
    private static List<string> AnalyticsNames(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!["name"]?.GetValue<string>() ?? "").ToList();

    [Fact]
    public void On_a_fresh_data_folder_the_App_wins_through_input_and_records_the_play()
    {
        var dataDir = Path.Combine(data, "app");
        var run = AppRun.Start(dataDir, RepoPaths.Of("assets", "StreamingAssets"), LoopbackServer.RefusedUrl(), 40, "--autoplay", "win");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Autoplay \"win\" finished.", run.LogFile);
        var names = AnalyticsNames(dataDir);
        int start = names.IndexOf("Start Game/lvl0Mode1");
        // IndexOf gives -1 for a missing name, so this one check covers both events being there
        // and the win coming after the start.
        Assert.True(start >= 0 && names.IndexOf("Win Game/lvl0Mode1") > start, string.Join(", ", names));
        var values = StoredValues(dataDir);
        Assert.Equal(100, values["levelsAvalable"]!["v"]!.AsArray().Count);
        Assert.Equal(0, values["firstGameLaunch"]!["v"]!.GetValue<int>());
    }

    [WindowedFact]
    public void In_its_window_the_App_wins_through_input_too()
    {
        var dataDir = Path.Combine(data, "window");
        // Runs the App on a virtual X display: -a picks a free display number, and -s hands the
        // screen size to the server.
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", AppRun.AppDll(), "--windowed", "--autoplay", "win", "--seconds", "60",
                     "--data-dir", dataDir, "--config-server", LoopbackServer.RefusedUrl() })
        {
            psi.ArgumentList.Add(a);
        }
        // Selects OpenAL Soft's null output, so the run needs no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        // Both pipes are read while the App runs. If they were left until after the wait, a full
        // pipe could block the App and the wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // Thirty seconds more than the 60 passed to the App.
        Assert.True(p.WaitForExit(90_000), "the App did not exit");
        var log = File.ReadAllText(Path.Combine(dataDir, "Player.log"));
        Assert.True(p.ExitCode == 0, log + output.Result + errors.Result);
        Assert.Contains("Autoplay \"win\" finished.", log);
        Assert.Contains("Win Game/lvl0Mode1", string.Join("\n", AnalyticsNames(dataDir)));
    }
}
