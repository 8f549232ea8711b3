namespace BodyGame.Platform.HouseAds;

/// <summary>The banner strip to draw: a body fact (a text key) at the bottom or the top of the screen.</summary>
public sealed record HouseBanner(string FactKey, bool AtTop);
