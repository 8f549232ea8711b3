using BodyGame.Framework;
using BodyGame.UI;
using GameDev.Notifications;

namespace GDPRController;

/// <summary>
/// Opens the privacy-policy or terms-of-use page, behind the parental gate. Before start-up has finished, or when the
/// consent library has no link, the no-connection card shows instead; offline, the connectivity check beside it does.
/// </summary>
public sealed class TermsButton : ButtonCompanion
{
    public Terms term;

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<ButtonInternetCheck>() == null)
        {
            SceneObject.AddComponent<ButtonInternetCheck>();
        }
    }

    public override void OnButtonClicked()
    {
        if (NimboResourcesManager.isInit)
        {
            var link = term switch
            {
                Terms.TermsOfUse => Policy.GetTosUrl(),
                Terms.PrivacyPolicy => Policy.GetPrivacyUrl(),
                _ => "",
            };
            if (!string.IsNullOrWhiteSpace(link))
            {
                // Offline the check beside this button shows the card; the gate waits for a network.
                if (ExternalLink.isOnline())
                {
                    ExternalLink.Open(link);
                }
                return;
            }
        }
        Notification.RaiseShow(NotificationType.NoInternet);
    }
}
