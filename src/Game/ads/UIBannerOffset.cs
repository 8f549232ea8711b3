using System.Globalization;
using BodyGame.Core;

namespace BodyGame.Ads;

/// <summary>
/// Makes room for the banner in a layout: moves or shrinks its rectangle by the banner's height. The start values
/// are taken while the scene is prepared (<see cref="OnReset"/>) and applied when the component is created.
/// </summary>
public sealed class UIBannerOffset : Behaviour
{
    public OffsetMode offsetMode = OffsetMode.Position;
    public Vector2 startPosition;
    public Vector2 startDelta;
    public float bannerOffset;
    public bool topBanner;
    public float multiplier = 1;

    protected override void Awake() => Reposition(offsetMode);

    public void Reposition(OffsetMode mode)
    {
        var rect = SceneObject.RectTransform;
        if (rect == null)
        {
            return;
        }
        if (!Main.hasBanner)
        {
            rect.AnchoredPosition = startPosition;
            rect.SizeDelta = startDelta;
            return;
        }
        switch (mode)
        {
            case OffsetMode.Size:
                rect.AnchoredPosition = startPosition + new Vector2(0, bannerOffset * 0.5f);
                rect.SizeDelta = startDelta - new Vector2(0, MathF.Abs(bannerOffset));
                break;
            case OffsetMode.Position:
                rect.AnchoredPosition = startPosition + new Vector2(0, bannerOffset * multiplier);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "an offset mode is Position or Size");
        }
    }

    /// <summary>Takes the rectangle's present place as its place without a banner and measures the banner on its canvas.</summary>
    public void OnReset()
    {
        var rect = SceneObject.RectTransform;
        if (rect == null)
        {
            return;
        }
        startPosition = rect.AnchoredPosition;
        startDelta = rect.SizeDelta;
        var canvasRect = rect.GetComponentInParent<Canvas>()?.RootCanvas.RectTransform.Rect ?? default;
        bannerOffset = BannerRoom.Height(canvasRect.Size);
        topBanner = BannerScript.IsTop;
        if (topBanner)
        {
            bannerOffset = -bannerOffset;
        }
        Log.Message("UIBannerOffset starting values updated:\n anchoredPosition: " + Show(startPosition) + "; sizeDelta "
            + Show(startDelta) + "; bannerOffset " + bannerOffset.ToString(CultureInfo.InvariantCulture));
    }

    private static string Show(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
}
