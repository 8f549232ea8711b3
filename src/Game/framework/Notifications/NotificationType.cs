namespace GameDev.Notifications;

/// <summary>Kinds of in-app notification views.</summary>
public enum NotificationType
{
    NoInternet = 0,
}
