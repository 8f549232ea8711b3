namespace BodyGame.Ads;

/// <summary>The banner's height: the smaller side of the canvas divided by 6.4, negative when it is at the top.</summary>
public static class BannerRoom
{
    public const float Divisor = 6.4f;

    public static float Height(Vector2 canvasSize) => MathF.Min(canvasSize.X, canvasSize.Y) / Divisor;

    public static float Offset(Vector2 canvasSize) => BannerScript.IsTop ? -Height(canvasSize) : Height(canvasSize);
}
