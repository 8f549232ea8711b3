/*
 * Runs the real executable through AppRun and judges it by its exit code, its log and the files it
 * leaves in the data folder. The constructor builds a private assets folder holding the
 * configuration and the policy links; a test adds house_ads.json when it needs cards. The
 * configuration server address refuses connections, so these runs work from the packaged
 * configuration. Runs within one test share the data folder, and that is how an answer can carry
 * over from a first start to a second.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Framework;

/// <summary>The executable, headless: the consent card on a first start only, and a bound house card pausing and silencing the game.</summary>
public sealed class AppConsentAndAdsEndToEndTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bodyquest-consent-").FullName;
    private readonly string assets;
    /// <summary>
    /// The path is named but the folder is not created here, so the first run of a test meets no
    /// earlier data.
    /// </summary>
    private readonly string dataDir;
    private readonly string offline = LoopbackServer.RefusedUrl();

    public AppConsentAndAdsEndToEndTests()
    {
        assets = Directory.CreateDirectory(Path.Combine(root, "assets")).FullName;
        dataDir = Path.Combine(root, "data");
        File.WriteAllText(Path.Combine(assets, "app_config.json"), FrameworkTest.AppConfig);
        File.WriteAllText(Path.Combine(assets, "default_storage_config.json"), FrameworkTest.DefaultConfig);
        File.WriteAllText(Path.Combine(assets, "policy_links.json"),
            """{"privacy_url":"https://a.example/p","tos_url":"https://a.example/t","eula_url":""}""");
    }

    [Fact]
    public void A_first_start_shows_the_consent_card_its_answer_is_kept_and_the_second_start_shows_nothing()
    {
        var first = AppRun.Start(dataDir, assets, offline, 8, "--fast", "--autoplay", "menu");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("Consent card shown: privacy policy", first.LogFile);
        Assert.Contains("Consent card accepted: privacy policy", first.LogFile);
        Assert.Contains("Scene \"Game\" loaded", first.LogFile);
        Assert.Contains("\"base\"", File.ReadAllText(Path.Combine(dataDir, "consent.json")));

        // The same data folder is passed again, so the stored consent.json is what keeps the card
        // away this time.
        var second = AppRun.Start(dataDir, assets, offline, 8, "--fast", "--autoplay", "menu");
        Assert.Equal(0, second.ExitCode);
        Assert.DoesNotContain("Consent card shown", second.LogFile);
        Assert.Contains("Scene \"Game\" loaded", second.LogFile);
        Assert.DoesNotContain("[exception]", first.LogFile + second.LogFile);
    }

    [Fact]
    public void A_card_bound_by_the_configuration_holds_time_and_sound_at_zero_until_closed_then_gives_them_back()
    {
        // Both card kinds are bound to the placement present_standard_banner, so reaching that
        // placement can bring up a fullscreen card.
        File.WriteAllText(Path.Combine(assets, "house_ads.json"),
            """{"standard_banner":["present_standard_banner"],"fullscreen":["present_standard_banner"]}""");
        var run = AppRun.Start(dataDir, assets, offline, 20, "--fast", "--autoplay", "housecard");
        Assert.True(run.ExitCode == 0, run.LogFile);
        var held = Regex.Match(run.LogFile, @"InterstitialFreezer: ([0-9.]+) held at 0");
        var back = Regex.Match(run.LogFile, @"InterstitialFreezer: ([0-9.]+) given back");
        Assert.True(held.Success && back.Success, run.LogFile);
        // The time scale was 1 when the card took hold, and the same value must come back on
        // closing.
        Assert.Equal("1", held.Groups[1].Value);
        Assert.Equal(held.Groups[1].Value, back.Groups[1].Value);
        // The volume is compared with the value given back rather than with a fixed number, so a
        // change of the default volume does not break the test.
        var mutedFrom = Regex.Match(run.LogFile, @"AudioInterstitialMuter: ([0-9.]+) held at 0").Groups[1].Value;
        Assert.Equal(mutedFrom, Regex.Match(run.LogFile, @"AudioInterstitialMuter: ([0-9.]+) given back").Groups[1].Value);
        // Match positions in the log stand for time: the hold has to come before the release.
        Assert.True(held.Index < back.Index);
        Assert.DoesNotContain("[exception]", run.LogFile);
    }

    [Fact]
    public void The_packaged_configuration_never_covers_the_game()
    {
        File.Copy(RepoPaths.Of("assets", "StreamingAssets", "house_ads.json"), Path.Combine(assets, "house_ads.json"));
        var run = AppRun.Start(dataDir, assets, offline, 8, "--fast", "--autoplay", "menu");
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("held at 0", run.LogFile);
        // The placement must have been reported in this run; otherwise the missing hold would just
        // mean that the moment for a card never came.
        Assert.Contains("present_standard_banner", File.ReadAllText(Path.Combine(dataDir, "analytics.jsonl")));
    }

    public void Dispose()
    {
        // A file still held by a process that is just ending can make the delete fail; that must
        // not turn a passed test into a failed one.
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
