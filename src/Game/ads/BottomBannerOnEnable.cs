namespace BodyGame.Ads;

/// <summary>What the standard banner does while a screen is enabled.</summary>
public enum BottomBannerOnEnable
{
    Show = 0,
    Hide = 1,
}
