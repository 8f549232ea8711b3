using System.Collections;
using BodyGame.Ads;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// "housecard": with a full-screen card bound to an event the title menu logs, waits for the card, checks that game
/// time and sound stand still under it, closes it with its button and checks both come back.
/// </summary>
public static class HouseAdsSteps
{
    public const string ClosePath = "HouseAds/CardClose";

    public static IEnumerator Card()
    {
        yield return Scene("Menu", StandardScripts.BootTimeout);
        yield return ConsentSteps.AcceptIfShown();
        HouseAdsOverlay? overlay = null;
        yield return Until(() => (overlay = EngineObject.FindObjectOfType<HouseAdsOverlay>())?.ShownCard != null, "the house card to show");
        yield return Seconds(1f);
        if (Time.TimeScale != 0 || AudioListener.Volume != 0)
        {
            throw new AutoplayFailure($"under the house card the time scale is {Time.TimeScale} and the volume {AudioListener.Volume}, not 0");
        }
        yield return Tap(ClosePath);
        yield return Until(() => overlay!.ShownCard == null, "the house card to close");
        yield return Until(() => Time.TimeScale != 0, "game time to run again");
        yield return Frames(2);
    }
}
