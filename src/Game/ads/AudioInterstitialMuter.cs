namespace BodyGame.Ads;

/// <summary>Silences every sound while full-screen content or a store page covers the game, and gives the volume back.</summary>
public sealed class AudioInterstitialMuter : CoverListener
{
    public float cachedVolume => Hold.Cached;

    protected override float Read() => AudioListener.Volume;

    protected override void Write(float value) => AudioListener.Volume = value;
}
