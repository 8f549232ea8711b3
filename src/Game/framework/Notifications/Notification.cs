namespace GameDev.Notifications;

/// <summary>
/// An in-app notification view. Anyone raises <see cref="ShowNotification"/> or <see cref="HideNotification"/> with
/// a kind; every live view of that kind shows or hides itself.
/// </summary>
public abstract class Notification : Behaviour
{
    public static event Action<NotificationType> ShowNotification = delegate { };
    public static event Action<NotificationType> HideNotification = delegate { };

    public abstract NotificationType type { get; }

    public abstract void Show();

    public abstract void Hide();

    /// <summary>Asks every live view of <paramref name="kind"/> to show itself.</summary>
    public static void RaiseShow(NotificationType kind) => ShowNotification(kind);

    /// <summary>Asks every live view of <paramref name="kind"/> to hide itself.</summary>
    public static void RaiseHide(NotificationType kind) => HideNotification(kind);

    protected override void Awake()
    {
        ShowNotification += OnShow;
        HideNotification += OnHide;
    }

    protected override void OnDestroy()
    {
        ShowNotification -= OnShow;
        HideNotification -= OnHide;
    }

    private void OnShow(NotificationType kind)
    {
        if (kind == type)
        {
            Show();
        }
    }

    private void OnHide(NotificationType kind)
    {
        if (kind == type)
        {
            Hide();
        }
    }

    internal static void ResetForTests()
    {
        ShowNotification = static _ => { };
        HideNotification = static _ => { };
    }
}
