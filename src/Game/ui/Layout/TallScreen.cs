namespace BodyGame.UI;

/// <summary>What counts as a very tall screen: height more than 1.9 times the width.</summary>
public static class TallScreen
{
    public const float Ratio = 1.9f;

    public static bool IsTall => Screen.Width > 0 && (float)Screen.Height / Screen.Width > Ratio;
}
