namespace BodyGame.UI;

/// <summary>On very tall screens the canvas matches width, so nothing runs off the sides. Place it after the canvas scaler.</summary>
public sealed class ForIphone : Behaviour
{
    protected override void Awake()
    {
        if (TallScreen.IsTall && GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MatchWidthOrHeight = 0;
        }
    }
}
