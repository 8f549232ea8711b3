using KipManager;

namespace BodyGame.Ads;

/// <summary>The base of banner-cross handlers: hears the banner's close cross from its start to its destruction.</summary>
public abstract class AbstractBottomCrossHandler : Behaviour
{
    private bool subscribed;

    protected override void Start()
    {
        Manager.StandardBannerCloseButtonClicked += CrossButtonClicked;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Manager.StandardBannerCloseButtonClicked -= CrossButtonClicked;
            subscribed = false;
        }
    }

    public abstract void CrossButtonClicked();
}
