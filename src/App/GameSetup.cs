using BodyGame.Content;
using BodyGame.Core;
using BodyGame.Framework;
using BodyGame.Platform.Analytics;
using Engine;

namespace BodyApp;

/// <summary>Registers the scenes, applies the command line's overrides and starts the boot scene.</summary>
public static class GameSetup
{
    public static void Register(CommandLine options)
    {
        // The desktop's native analytics library, found by the analytics bridge under its Java class name.
        DesktopAnalytics.Register(Application.PersistentDataPath);
        KipParseJsonConfig.mainAcsDomainOverride = string.IsNullOrEmpty(options.ConfigServer) ? null : options.ConfigServer.TrimEnd('/');
        if (options.Language != null)
        {
            LanguageChoice.SetForRun(options.Language);
        }
        SceneManager.SceneLoaded += s => Log.Message($"Scene \"{s.Name}\" loaded (build index {s.BuildIndex})");
        GameScenes.Register();
        SceneManager.LoadScene(0);
    }
}
