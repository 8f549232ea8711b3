using BodyGame.Ads;
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.Framework;
using BodyGame.Platform.Analytics;
using BodyGame.Platform.Connectivity;
using BodyGame.Platform.Consent;
using BodyGame.Platform.HouseAds;
using BodyGame.UI;
using Engine;

namespace BodyApp;

/// <summary>Registers the scenes, applies the command line's overrides and starts the boot scene.</summary>
public static class GameSetup
{
    public static void Register(CommandLine options)
    {
        // The desktop's native analytics library, found by the analytics bridge under its Java class name.
        var analytics = DesktopAnalytics.Register(Application.PersistentDataPath);
        // Consent and house ads stand in for the device libraries too; neither opens a connection.
        var consent = DesktopConsent.Register(Application.PersistentDataPath, new DesktopConsentOptions
        {
            LinksFile = Path.Combine(Application.StreamingAssetsPath, DesktopConsentOptions.LinksFileName),
            Text = Localization.GetText,
        });
        consent.View = new ConsentCardView(OverlayBuilder.BuildConsentCard);
        var houseAds = DesktopHouseAds.Register(Path.Combine(Application.StreamingAssetsPath, HouseAdsConfig.FileName));
        houseAds.View = new HouseAdsView(OverlayBuilder.BuildHouseAds);
        analytics.EventLogged += houseAds.OnEventLogged;
        LinkGate.builder = OverlayBuilder.BuildGate;
        // The desktop's connectivity library; its parameterless check fetches the packaged check page.
        var connectivity = DesktopInternetCheck.Register(() => InternetCheckSettings.Url);
        Application.Quitting += connectivity.Dispose;
        KipParseJsonConfig.mainAcsDomainOverride = string.IsNullOrEmpty(options.ConfigServer) ? null : options.ConfigServer.TrimEnd('/');
        if (options.Language != null)
        {
            LanguageChoice.SetForRun(options.Language);
        }
        SceneManager.SceneLoaded += s => Log.Message($"Scene \"{s.Name}\" loaded (build index {s.BuildIndex})");
        GameScenes.Register();
        KeyboardFocus.Install();
        // The first play starts the level progression from its first level; notifications read the translation table.
        Menu.resetCurrentLevel = static () => LevelManager.instance.currentLevel = 0;
        // Every level of the packaged file is in play from the start, whichever scene is opened first.
        if (LevelManager.instance.levelsInfo.levels is { Count: > 0 } levels)
        {
            LevelManager.instance.levelsTotal = Math.Min(levels.Count, LevelManager.StoredLevels);
        }
        PushNotificationsIOS.translate = Localization.GetText;
        SceneManager.LoadScene(0);
    }
}
