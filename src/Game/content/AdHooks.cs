using BodyGame.Ads;

namespace BodyGame.Content;

/// <summary>The ad hooks every scene carries: the ad status, and time and sound held while house content covers the game.</summary>
public static class AdHooks
{
    public static SceneObject Add()
    {
        var so = new SceneObject("AdsManager");
        so.AddComponent<AdsManager>();
        so.AddComponent<InterstitialFreezer>();
        so.AddComponent<AudioInterstitialMuter>();
        return so;
    }
}
