using AnalyticsManager;
using BodyGame.UI;

namespace BodyGame.Core;

/// <summary>
/// Controller of a playable scene: starts the play and logs it, and ends it through a pause popup or a finish popup
/// (won or lost) whose buttons lead to the next level, the menu or a replay. Delays run on game time; the popups
/// animate on real time and hold game time while they are open.
/// </summary>
public class Game : Main
{
    public const string MenuButtonName = "MenuButton";
    public const string ReplayButtonName = "ReplayButton";
    public const string WinSound = "Win";
    public const string LoseSound = "Lose";

    public PopupPanel? finishPopup;
    public PopupPanel? pausePopup;
    public PopupPanel? FinishPuzzle;
    public int levelStars;
    public int levelScore;
    public bool started;
    public bool isPauseInvoked;
    public bool isFinishInvoked;

    public static bool FlagTeeth;

    // The end's effect and its one listener, and the end's event names for the play's level and mode: made at the
    // start, so that the finish itself makes nothing.
    private string? finishSound;
    private readonly Action playFinishSound;
    private string winEvent = "", loseEvent = "";
    private int eventsLevel = -1;
    private GameMode eventsMode;

    public Game() => playFinishSound = PlayFinishSound;

    /// <summary>The counts of the three record games in the play now ending; each game sets its own.</summary>
    public static Func<int> currentBones = static () => 0;
    public static Func<int> currentBall = static () => 0;
    public static Func<int> currentBacteria = static () => 0;

    public static Game? gameInstance { get; private set; }

    /// <summary>The game mode of the play, as the profile holds it.</summary>
    public static GameMode currentMode => (GameMode)BaseProfile.instance.currentGameMode;

    /// <summary>"lvl" suffix of the play's analytics events: the level and the mode's name ("0Mode1").</summary>
    public static string PlaySuffix => LevelManager.instance.currentLevel + currentMode.ToString();

    protected override void Awake()
    {
        base.Awake();
        gameInstance = this;
        levelPopupShowing = PopupShowing;
    }

    protected override void Start()
    {
        var pauseMenu = pausePopup?.GetButton(MenuButtonName);
        pauseMenu?.OnClick.AddListener(MenuAction);
        pausePopup?.GetButton(ReplayButtonName)?.OnClick.AddListener(ReplayScene);
        if (finishPopup != null)
        {
            finishPopup.GetComponent<FinishPopup>()?.menuButton?.OnClick.AddListener(MenuAction);
            finishPopup.onPanelClosed.AddListener(() => isFinishInvoked = false);
        }
        pausePopup?.onPanelClosed.AddListener(() => isPauseInvoked = false);
        finishPopup?.PrepareAhead();
        pausePopup?.PrepareAhead();
        FinishPuzzle?.PrepareAhead();
        finishPopup?.onPanelOpened.AddListener(playFinishSound);

        var levels = LevelManager.instance;
        if (levels.currentLevel == 0)
        {
            BaseProfile.instance.score = 0;
        }
        var record = levels.currentLevelPrefs;
        if (record != null && !record.visited)
        {
            record.visited = true;
            levels.SavePrefs();
        }
        EventManager.LogEvent("Start Game/lvl" + PlaySuffix);
        EndEvent(true);
        started = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (gameInstance == this)
        {
            gameInstance = null;
        }
        if (started && BaseProfile.instance.firstGameLaunch)
        {
            Prefs.SetInt("firstGameLaunch", 0);
            Prefs.Save();
        }
    }

    private static bool PopupShowing()
    {
        var game = gameInstance;
        return game != null && ((game.pausePopup?.isShowing ?? false) || (game.finishPopup?.isShowing ?? false));
    }

    private void MenuAction()
    {
        if (nextScene == QoScene.None)
        {
            return;
        }
        LoadNextScene(false);
    }

    private static void ReplayScene() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    public void InvokeFinish(float delay, bool success)
    {
        if (isFinishInvoked || isPauseInvoked)
        {
            return;
        }
        isFinishInvoked = true;
        LoadFinishData(success);
        finishSound = success ? WinSound : LoseSound;
        EventManager.LogEvent(EndEvent(success));
        FlagTeeth = false;
        Invoke(nameof(ShowFinish), delay);
    }

    // The result's effect, once, when the card has next opened after the finish.
    private void PlayFinishSound()
    {
        if (finishSound == null)
        {
            return;
        }
        var sound = finishSound;
        finishSound = null;
        QoSound.GetSound(sound)?.PlayOneShot();
    }

    /// <summary>"Win Game/lvl…" or "Lose Game/lvl…" of the play now, made again only when its level or mode changed.</summary>
    private string EndEvent(bool success)
    {
        int level = LevelManager.instance.currentLevel;
        var mode = currentMode;
        if (level != eventsLevel || mode != eventsMode)
        {
            eventsLevel = level;
            eventsMode = mode;
            var suffix = PlaySuffix;
            winEvent = "Win Game/lvl" + suffix;
            loseEvent = "Lose Game/lvl" + suffix;
        }
        return success ? winEvent : loseEvent;
    }

    public void InvokePause(float delay)
    {
        if (isPauseInvoked || isFinishInvoked)
        {
            return;
        }
        isPauseInvoked = true;
        Invoke(nameof(ShowPause), delay);
    }

    /// <summary>The puzzle's end: a finished puzzle is a won play, so it is logged as one.</summary>
    public void InvokeFinishPuzzle(float delay)
    {
        EventManager.LogEvent(EndEvent(true));
        Invoke(nameof(ShowFinishPuzzle), delay);
    }

    public void ShowPause()
    {
        if (PopupShowing())
        {
            Log.Error("Can't show pause!");
            return;
        }
        isPauseInvoked = true;
        pausePopup?.OpenPanel(false);
    }

    public void ShowFinish()
    {
        if (PopupShowing())
        {
            Log.Error("Can't show finish!");
            return;
        }
        isFinishInvoked = true;
        finishPopup?.OpenPanel(false);
    }

    public void ShowFinishPuzzle()
    {
        QoSound.GetSound(WinSound)?.PlayOneShot();
        FinishPuzzle?.OpenPanel(false);
    }

    public void PauseByBanner()
    {
    }

    /// <summary>Fills the finish popup: stars, a record beside this play's count, or the plain result.</summary>
    public virtual void LoadFinishData(bool success)
    {
        if (finishPopup == null)
        {
            return;
        }
        var stars = finishPopup.GetComponent<StarFinishPopup>();
        if (stars != null)
        {
            stars.Configure(success, levelStars);
            return;
        }
        var records = finishPopup.GetComponent<RecordFinishPopup>();
        if (records != null)
        {
            var profile = BaseProfile.instance;
            var (current, best) = typeMyGame switch
            {
                TypeGame.isBone => (currentBones(), profile.RecordBone),
                TypeGame.isBall => (currentBall(), profile.RecordBall),
                TypeGame.isBacteria => (currentBacteria(), profile.RecordBacteria),
                _ => (levelScore, profile.highscore),
            };
            records.Configure(success, current, best);
            return;
        }
        finishPopup.GetComponent<FinishPopup>()?.Configure(success);
    }

    internal static new void ResetForTests()
    {
        gameInstance = null;
        FlagTeeth = false;
        currentBones = static () => 0;
        currentBall = static () => 0;
        currentBacteria = static () => 0;
    }
}
