using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>
/// An activity button: remembers which activity was chosen and opens its scene. A scene that is not in the game yet
/// leaves the button in its disabled look.
/// </summary>
public sealed class MiniGameBtn : Behaviour
{
    public int IdMiniGames;
    public SceneName sceneName = new();
    public SceneLoader? sManager;

    /// <summary>Whether the activity's scene exists in this build.</summary>
    public bool Available => SceneManager.IsRegistered(sceneName.NameOfScene);

    protected override void Start()
    {
        sManager = GetComponent<SceneLoader>();
        var button = GetComponent<Button>();
        if (button != null && !Available)
        {
            button.Interactable = false;
        }
    }

    public void ClickBtn()
    {
        if (!Available)
        {
            return;
        }
        if (IdMiniGames != 0)
        {
            BaseProfile.instance.TargetMiniGame = IdMiniGames;
        }
        (sManager ??= GetComponent<SceneLoader>())?.NextMyScene(sceneName.NameOfScene);
    }
}
