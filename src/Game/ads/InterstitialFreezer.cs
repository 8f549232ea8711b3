namespace BodyGame.Ads;

/// <summary>Stops game time while full-screen content or a store page covers the game, and restarts it as it was.</summary>
public sealed class InterstitialFreezer : CoverListener
{
    public float cachedTimeScale => Hold.Cached;

    protected override float Read() => Time.TimeScale;

    protected override void Write(float value) => Time.TimeScale = value;
}
