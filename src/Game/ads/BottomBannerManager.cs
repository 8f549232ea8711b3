using KipManager;

namespace BodyGame.Ads;

/// <summary>
/// Switches the standard banner on or off while its screen or popup is enabled and hands back the state it found
/// when it is disabled, so a popup marked <see cref="BottomBannerOnEnable.Hide"/> removes the banner only while open.
/// </summary>
public class BottomBannerManager : Behaviour
{
    public const string DefaultKey = "present_standard_banner";

    /// <summary>Whether the banner is wanted now; the last screen enabled decides.</summary>
    public static bool currentActivity = true;

    public BottomBannerOnEnable bottomBannerOnEnable = BottomBannerOnEnable.Hide;
    public string bottomBannerKey = DefaultKey;
    public bool previousActivity = true;

    protected override void OnEnable() => ActivateBottomBanner(bottomBannerOnEnable == BottomBannerOnEnable.Show);

    protected override void OnDisable() => ReturnBottomBanner();

    public void ActivateBottomBanner(bool status)
    {
        previousActivity = currentActivity;
        currentActivity = status;
        BannerVisible();
    }

    public virtual void BannerVisible()
    {
        // A build without the ads plug-in has no banner to switch.
        if (Manager.Instance == null)
        {
            return;
        }
        if (currentActivity)
        {
            Manager.ShowStandardBanner(bottomBannerKey, "");
        }
        else
        {
            Manager.DismissStandardBanner();
        }
    }

    /// <summary>Restores the state that held before this screen was enabled.</summary>
    public void ReturnBottomBanner() => ActivateBottomBanner(previousActivity);

    internal static void ResetForTests() => currentActivity = true;
}
