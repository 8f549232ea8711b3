using BodyGame.Platform.HouseAds;

namespace BodyGame.Ads;

/// <summary>Draws the house library's content on an overlay kept across scenes, built the first time anything is shown.</summary>
public sealed class HouseAdsView(Func<HouseAdsOverlay> build) : IHouseAdsView
{
    private HouseAdsOverlay? overlay;

    public HouseAdsOverlay? Overlay => overlay != null && overlay.IsAlive ? overlay : null;

    private HouseAdsOverlay Ensure()
    {
        if (Overlay == null)
        {
            overlay = build();
            EngineObject.DontDestroyOnLoad(overlay.Transform.Root.SceneObject);
        }
        return overlay!;
    }

    public void ShowBanner(HouseBanner banner, Action closeClicked) => Ensure().ShowBanner(banner, closeClicked);

    public void HideBanner() => Overlay?.HideBanner();

    public bool ShowCard(HouseCard card) => Ensure().ShowCard(card);
}
