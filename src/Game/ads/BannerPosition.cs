namespace BodyGame.Ads;

/// <summary>The banner's normalised position on screen; y = 1 is a banner at the top.</summary>
public sealed class BannerPosition
{
    public float x;
    public float y;
}
