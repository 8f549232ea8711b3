namespace GDPRController;

/// <summary>Slides the terms container 1500 units up out of view, or back, on each press.</summary>
public sealed class ShowHideTos : Behaviour
{
    public const int hideTerms = 0;
    public const int notHideTerms = 1500;

    public bool isShowing;
    public RectTransform? containerRect;

    public void OnShowingHideTos()
    {
        if (containerRect == null)
        {
            return;
        }
        int y = isShowing ? notHideTerms : hideTerms;
        containerRect.OffsetMin = new Vector2(containerRect.OffsetMin.X, y);
        containerRect.OffsetMax = new Vector2(containerRect.OffsetMax.X, y);
        isShowing = !isShowing;
    }
}
