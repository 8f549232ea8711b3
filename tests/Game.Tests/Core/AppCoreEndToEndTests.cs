/*
 * Runs the built program as a child process and judges it from outside, by its exit code, its log
 * text and the prefs.json it leaves. Each test launches through AppRun into one data folder under
 * a temporary root, so two launches within a test share their stored preferences. Dispose removes
 * the root afterwards.
 */
using System.Text.Json.Nodes;
using Game.Tests.Framework;

namespace Game.Tests.Core;

/// <summary>The executable, headless, on a fresh data folder with the packaged configuration and no configuration server.</summary>
public sealed class AppCoreEndToEndTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bodyquest-core-e2e-").FullName;
    private readonly string dataDir;
    private readonly string assets = RepoPaths.Of("assets", "StreamingAssets");
    private readonly string offline = LoopbackServer.RefusedUrl();

    /// <summary>
    /// The folder is only named here, not created, so the first launch has to make it.
    /// </summary>
    public AppCoreEndToEndTests() => dataDir = Path.Combine(root, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// Reads the file afresh on each call. An absent key gives null, but an absent file or "values"
    /// object throws, so a null result still proves that preferences were written.
    /// </summary>
    private JsonNode? Pref(string key) => JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!["values"]![key]?["v"];

    /// <summary>
    /// Each search starts one character past the start of the previous match. A missing text gives
    /// -1, which can't exceed the last position, so absence and wrong order fail alike.
    /// </summary>
    private static void InOrder(string log, params string[] texts)
    {
        int at = -1;
        foreach (var t in texts)
        {
            int i = log.IndexOf(t, at + 1, StringComparison.Ordinal);
            Assert.True(i > at, $"\"{t}\" is missing or out of order in:\n{log}");
            at = i;
        }
    }

    [Fact]
    public void Playing_from_the_title_reaches_the_body_menu_through_the_loading_scene_and_the_first_run_is_remembered()
    {
        var run = AppRun.Start(dataDir, assets, offline, 4, "--autoplay", "menu");
        Assert.Equal(0, run.ExitCode);
        InOrder(run.LogFile, "Scene \"Menu\" loaded", "first launch, loading Game", "Scene \"Dummy2\" loaded", "Scene \"Game\" loaded",
            "Autoplay \"menu\" finished.");
        Assert.Equal(0, Pref("firstApplicationLaunch")!.GetValue<int>());
        Assert.DoesNotContain("[exception]", run.LogFile);
    }

    [Fact]
    public void A_language_code_chooses_for_one_run_and_an_unknown_one_names_the_known_codes()
    {
        var korean = AppRun.Start(dataDir, assets, offline, 4, "--lang", "ko", "--autoplay", "menu");
        Assert.Equal(0, korean.ExitCode);
        Assert.Contains("Language \"ko\"", korean.LogFile);

        var unknown = AppRun.Start(dataDir, assets, offline, 4, "--lang", "xx", "--autoplay", "menu");
        Assert.Equal(0, unknown.ExitCode);
        Assert.Contains("[error] Unknown language \"xx\"; known codes: ru, en, it, es, pt, ja, zh, de, fr, ko, tr, pl, da, nb, fo.", unknown.LogFile);
        Assert.DoesNotContain("Language \"ko\"", unknown.LogFile);
        // Both launches used the same data folder, so a null here shows that neither "ko" nor "xx"
        // was stored as the lasting choice.
        Assert.Null(Pref(BodyGame.Core.LanguageChoice.PrefKey));
    }

    [Fact]
    public void Fast_mode_steps_game_time_instead_of_waiting_for_the_clock()
    {
        // Two game minutes: waited for in real time they would outlast the minute the child process is given.
        var run = AppRun.Start(dataDir, assets, offline, 120, "--fast");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scene \"Menu\" loaded", run.LogFile);
    }
}
