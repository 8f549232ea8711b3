using BodyGame.UI;

namespace BodyGame.Core;

/// <summary>Controller of the title scene: play leads to the body menu, settings opens the settings popup.</summary>
public sealed class Menu : Main
{
    public const string FirstLaunchLine = "first launch, loading Game";

    /// <summary>Called on the first play before "Game" loads; the level progression resets its current level to 0 here.</summary>
    public static Action resetCurrentLevel = static () => { };

    public bool loadGameAtFirstLaunch = true;
    public Button? playButton;
    public Button? settingsButton;
    public PopupPanel? soundPanel;

    protected override void Start()
    {
        playButton?.OnClick.AddListener(Play);
        settingsButton?.OnClick.AddListener(OpenSettings);
        soundPanel?.PrepareAhead();
    }

    public void Play()
    {
        if (loadGameAtFirstLaunch && BaseProfile.instance.firstGameLaunch)
        {
            Log.Message(FirstLaunchLine);
            resetCurrentLevel();
            LoadSceneS(nameof(QoScene.Game), false);
            return;
        }
        LoadNextScene(false);
    }

    public void OpenSettings() => soundPanel?.OpenPanel(false);
}
