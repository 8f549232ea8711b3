using BodyGame.UI;
using GameDev.Notifications;

namespace GDPRController;

/// <summary>Shows the no-connection card when its button is clicked while the device reports no network.</summary>
public sealed class ButtonInternetCheck : ButtonCompanion
{
    public override void OnButtonClicked()
    {
        if (!ExternalLink.isOnline())
        {
            Notification.RaiseShow(NotificationType.NoInternet);
        }
    }
}
