namespace BodyGame.Core;

/// <summary>
/// Base of every scene controller: the once-per-process set-up (screen kept awake, the translation table and the
/// language), the one way scenes change (<see cref="LoadSceneS"/>), and the first-launch flag cleared on quit.
/// </summary>
public class Main : Behaviour
{
    public const string dummyScene = "Dummy2";

    private static Main? instanceField;

    public static bool initialized;

    /// <summary>Asked by <see cref="isPaused"/>: whether a level controller's pause or finish popup is showing.</summary>
    public static Func<bool> levelPopupShowing = static () => false;

    public QoScene nextScene = QoScene.Game;
    public TypeGame typeMyGame = TypeGame.None;

    /// <summary>The current scene's controller; when none has registered, the first one found in the scene.</summary>
    public static Main? instance
    {
        get
        {
            if (instanceField == null || !instanceField.IsAlive)
            {
                instanceField = FindObjectOfType<Main>();
            }
            return instanceField;
        }
    }

    public static bool hasBanner => true;

    public bool isPaused => Time.TimeScale == 0f || levelPopupShowing();

    protected override void Awake()
    {
        if (!initialized)
        {
            Application.KeepScreenOn = true;
            Localization.SetDictionary("localization");
            int language = Localization.GetDeviceLang();
            Localization.SetLanguage(language);
            Log.Message($"Language \"{Localization.langMap[language]}\"");
            initialized = true;
        }
        instanceField = this;
        SoundBank.EnsureInScene();
    }

    protected override void OnDestroy()
    {
        if (instanceField == this)
        {
            instanceField = null;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (BaseProfile.instance.firstApplicationLaunch)
        {
            Prefs.SetInt("firstApplicationLaunch", 0);
            Prefs.Save();
        }
    }

    /// <summary>
    /// Changes the scene. The old scene's first box collider goes at once so nothing reacts to touches during the
    /// switch; "Game" and every asynchronous load go through the loading scene.
    /// </summary>
    public static void LoadSceneS(string sceneName, bool asyncronious)
    {
        var box = FindObjectOfType<BoxCollider2D>();
        if (box != null)
        {
            Destroy(box);
        }
        if (sceneName == nameof(QoScene.Game) || asyncronious)
        {
            Dummy.sceneToLoad = sceneName;
            sceneName = dummyScene;
        }
        SceneManager.LoadScene(sceneName);
    }

    public void LoadScene(string sceneName) => LoadSceneS(sceneName, false);

    public void LoadNextScene(bool asyncronious) => LoadSceneS(nextScene.ToString(), asyncronious);

    public void Quit() => Application.Quit();

    // Back-key hooks: popups and controllers call them; the device back key does nothing anywhere in the game.
    public static void AddBackAction(Action action)
    {
    }

    public static void AddEmptyBackAction()
    {
    }

    public static void RemoveBackAction()
    {
    }

    public static void ExecuteBackActionS()
    {
    }

    public void ExecuteBackAction()
    {
    }

    internal static void ResetForTests()
    {
        initialized = false;
        instanceField = null;
        levelPopupShowing = static () => false;
    }
}
