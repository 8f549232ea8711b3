using BodyGame.Ads;

namespace BodyGame.Content;

/// <summary>The ad hooks every scene carries: the ad status, and time and sound held while house content covers the game.</summary>
public static class AdHooks
{
    /// <summary>
    /// Gives every loaded scene that brought no ad hooks of its own the hooks and a hidden banner, so activities are
    /// never covered and always pause under full-screen content. Screens that show the banner say so themselves.
    /// </summary>
    public static void InstallDefaults() => SceneManager.SceneLoaded += OnSceneLoaded;

    private static void OnSceneLoaded(Scene scene)
    {
        if (EngineObject.FindObjectOfType<AdsManager>() != null)
        {
            return;
        }
        Add().AddComponent<BottomBannerManager>(b => b.bottomBannerOnEnable = BottomBannerOnEnable.Hide);
    }

    public static SceneObject Add()
    {
        var so = new SceneObject("AdsManager");
        so.AddComponent<AdsManager>();
        so.AddComponent<InterstitialFreezer>();
        so.AddComponent<AudioInterstitialMuter>();
        return so;
    }

    /// <summary>
    /// The screen's canvas: the main canvas's scaling, the banner shown or hidden while it is on, and with
    /// <paramref name="fit"/> its content shrunk to leave the banner its room; the background is what the main canvas fits.
    /// </summary>
    public static void Screen(SceneObject canvas, BottomBannerOnEnable banner, bool fit, SceneObject? background = null, params string[] scenery)
    {
        if (background != null)
        {
            background.Tag = BodyGame.UI.QoCanvasScaler.MainBackgroundTag;
        }
        var fitter = fit ? BannerFit.Wrap(canvas.Transform, scenery) : null;
        canvas.Tag = BodyGame.UI.QoCanvasScaler.MainCanvasTag;
        canvas.AddComponent<BodyGame.UI.QoCanvasScaler>();
        canvas.AddComponent<BodyGame.UI.ForIphone>();
        var manager = canvas.AddComponent<BottomBannerManager>(b => b.bottomBannerOnEnable = banner);
        if (fitter != null)
        {
            fitter.screen = manager;
        }
    }
}
