namespace BodyGame.Platform.HouseAds;

/// <summary>Draws the house library's banner strip and full-screen card; the game supplies it.</summary>
public interface IHouseAdsView
{
    void ShowBanner(HouseBanner banner, Action closeClicked);

    void HideBanner();

    /// <summary>Shows the card; false when it cannot be shown now.</summary>
    bool ShowCard(HouseCard card);
}
