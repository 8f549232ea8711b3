using KipManager;

namespace BodyGame.Ads;

/// <summary>Once per scene: the player's ad status is "nothing" and the standard banner starts dismissed.</summary>
public sealed class AdsManager : Behaviour
{
    public const string NoAds = "nothing";

    protected override void OnEnable()
    {
        // A build without the ads plug-in has no status to set.
        if (Manager.Instance == null)
        {
            return;
        }
        Manager.SetAdStatus(NoAds);
        Manager.DismissStandardBanner();
    }
}
