using System.Collections;

namespace GameDev.Notifications;

/// <summary>
/// The no-connection card: shown on a <see cref="NotificationType.NoInternet"/> request for <see cref="timeClose"/>
/// seconds, a new request restarting the full interval. One instance, kept across scene loads.
/// </summary>
public sealed class AlertView : Notification
{
    public SceneObject? WindowNoConnection;
    public float timeClose = 2f;
    public Coroutine? closeRoutine;

    public static AlertView? instance { get; private set; }

    public override NotificationType type => NotificationType.NoInternet;

    protected override void Awake()
    {
        base.Awake();
        if (instance != null && instance != this && instance.IsAlive)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this)
        {
            instance = null;
        }
    }

    public override void Show()
    {
        if (closeRoutine != null)
        {
            StopCoroutine(closeRoutine);
        }
        closeRoutine = StartCoroutine(ShowForAWhile());
    }

    public override void Hide()
    {
        WindowNoConnection?.SetActive(false);
    }

    private IEnumerator ShowForAWhile()
    {
        WindowNoConnection?.SetActive(true);
        // Real time: the card often shows over a popup, and popups hold game time still.
        yield return new WaitForSecondsRealtime(timeClose);
        WindowNoConnection?.SetActive(false);
        closeRoutine = null;
    }

    internal static void ResetInstanceForTests() => instance = null;
}
