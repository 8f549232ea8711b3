using Engine;

namespace BodyApp;

/// <summary>Registers the scenes and starts the first one.</summary>
public static class GameSetup
{
    public const string StartScene = "Empty";

    public static void Register(CommandLine options)
    {
        SceneManager.RegisterScene(StartScene, () => new SceneObject("Main Camera"));
        SceneManager.SetBuildList(StartScene);
        SceneManager.LoadScene(0);
    }
}
