namespace BodyGame.Framework;

/// <summary>
/// Remembers across starts that local notifications were set up once, and sets them up again one second after
/// every later start. The body menu asks for the first set-up.
/// </summary>
public sealed class PushNotificationsWrapper : Behaviour
{
    /// <summary>The preference of the first set-up; the key is stored as written and never decoded.</summary>
    public const string OnceInitializedKey = "T25jZUluaXRpYWxpemVk";

    public int Hours = 12;

    public static PushNotificationsWrapper? instance { get; private set; }

    public static bool initializedAtThisLaunch { get; private set; }

    public static bool onceAsked => Prefs.GetInt(OnceInitializedKey, 0) == 1;

    public static string? lastPushNoteText => null;

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
        if (onceAsked)
        {
            Invoke(nameof(InitializeAtPlatforms), 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static void InitializeNotifications()
    {
        if (initializedAtThisLaunch)
        {
            return;
        }
        if (instance == null || !instance.IsAlive)
        {
            instance = FindObjectOfType<PushNotificationsWrapper>();
        }
        instance?.InitializeAtPlatforms();
    }

    public void InitializeAtPlatforms()
    {
        Prefs.SetInt(OnceInitializedKey, 1);
        Prefs.Save();
        initializedAtThisLaunch = true;
        // The desktop has no notification centre: the scheduler only writes what it would schedule to the log.
        var scheduler = FindObjectOfType<PushNotificationsIOS>();
        if (scheduler != null)
        {
            scheduler.Initialize(Hours, false);
            scheduler.SetNotificationsForDays(PushNotificationsIOS.DaysAhead);
        }
    }

    public string? GetLastPushNote() => null;

    internal static void ResetForTests()
    {
        instance = null;
        initializedAtThisLaunch = false;
    }
}
