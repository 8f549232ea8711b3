using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>
/// The result on a finish popup: the win or the lose picture, the score, and the next-level, replay and menu
/// buttons (the menu button is bound by the level controller).
/// </summary>
public class FinishPopup : PopupCompanion
{
    public SceneObject? winLabel;
    public SceneObject? loseLabel;
    public Text? scoreText;
    public Vector2 scoreLoseOffset = new(0, 120);
    public Button? menuButton;
    public Button? nextLevelButton;
    public Button? replayButton;
    public PopupPanel? panel;

    private Vector2? scoreRest;

    // What runs once the panel has next finished opening, and the one listener that runs it, bound with the buttons:
    // a finish makes no closure and grows no list.
    private readonly List<Action> whenOpened = new(2);
    private readonly Action runWhenOpened;

    public FinishPopup() => runWhenOpened = RunWhenOpened;

    protected override void Setup()
    {
        panel ??= GetComponent<PopupPanel>();
        panel?.onPanelOpened.AddListener(runWhenOpened);
        nextLevelButton?.OnClick.AddListener(NextLevel);
        replayButton?.OnClick.AddListener(Replay);
    }

    public void Configure(bool success)
    {
        winLabel?.SetActive(success);
        loseLabel?.SetActive(!success);
        if (scoreText != null)
        {
            scoreText.Content = BaseProfile.instance.score.ToString();
            var rt = scoreText.SceneObject.RectTransform;
            if (rt != null)
            {
                // Measured from where the label rests, so a second result does not move it again.
                scoreRest ??= rt.AnchoredPosition;
                rt.AnchoredPosition = success ? scoreRest.Value : scoreRest.Value + scoreLoseOffset;
            }
        }
        nextLevelButton?.SceneObject.SetActive(success);
    }

    /// <summary>Runs <paramref name="action"/> the next time the panel has finished opening, once.</summary>
    protected void OnceOpened(Action action)
    {
        // The card is configured before it first opens, so before its own creation step has run.
        Prepare();
        if (panel != null)
        {
            whenOpened.Add(action);
        }
    }

    private void RunWhenOpened()
    {
        for (int i = 0; i < whenOpened.Count; i++)
        {
            try
            {
                whenOpened[i]();
            }
            catch (Exception e)
            {
                // As the panel's event does for each listener: one failing does not keep the others from running.
                Log.Exception(e);
            }
        }
        whenOpened.Clear();
    }

    private static void NextLevel()
    {
        Time.TimeScale = 1f;
        if (LevelManager.instance.NextLevel())
        {
            SceneManager.LoadScene(SceneManager.ActiveScene.Name);
            return;
        }
        var next = Main.instance?.nextScene ?? QoScene.None;
        SceneManager.LoadScene(next == QoScene.None ? nameof(QoScene.Menu) : next.ToString());
    }

    private static void Replay() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
