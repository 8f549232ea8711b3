using BodyGame.Content;
using BodyGame.Framework;
using Engine;

namespace BodyApp;

/// <summary>Registers the scenes, applies the command line's overrides and starts the boot scene.</summary>
public static class GameSetup
{
    public static void Register(CommandLine options)
    {
        KipParseJsonConfig.mainAcsDomainOverride = string.IsNullOrEmpty(options.ConfigServer) ? null : options.ConfigServer.TrimEnd('/');
        SceneManager.SceneLoaded += s => Log.Message($"Scene \"{s.Name}\" loaded (build index {s.BuildIndex})");
        GameScenes.Register();
        SceneManager.LoadScene(0);
    }
}
