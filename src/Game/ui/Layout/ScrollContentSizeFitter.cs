namespace BodyGame.UI;

/// <summary>Grows a scroll view's content rectangle on the chosen axes to hold its children, each time it is enabled.</summary>
public sealed class ScrollContentSizeFitter : Behaviour
{
    public bool horizontal;
    public bool vertical;
    public Vector2 padding;
    public bool resetChildrenAnchors = true;
    public Vector2 size;
    public Vector2 calculatedSize;
    public Vector2 offsetMin;
    public Vector2 offsetMax;
    public Vector2 ancMin;
    public Vector2 ancMax;

    protected override void OnEnable() => FitSize();

    public void FitSize()
    {
        var content = SceneObject.RectTransform;
        if (!Enabled || content == null || (!horizontal && !vertical) || Transform.ChildCount == 0)
        {
            return;
        }
        size = content.SizeDelta;
        calculatedSize = Vector2.Zero;
        // The engine keeps no per-transform change flag, so every child is measured.
        foreach (var child in Transform)
        {
            if (child is not RectTransform rect)
            {
                continue;
            }
            if (resetChildrenAnchors)
            {
                ReAnchor(rect);
            }
            var r = rect.Rect;
            if (horizontal)
            {
                calculatedSize.X = MathF.Max(calculatedSize.X, rect.AnchoredPosition.X + r.Center.X + r.XMax + padding.X);
            }
            if (vertical)
            {
                calculatedSize.Y = MathF.Max(calculatedSize.Y, rect.AnchoredPosition.Y + r.Center.Y + r.YMax + padding.Y);
            }
        }
        if (size != calculatedSize)
        {
            if (horizontal)
            {
                size.X = calculatedSize.X;
            }
            if (vertical)
            {
                size.Y = calculatedSize.Y;
            }
            content.SizeDelta = size;
        }
    }

    // Anchors go to the lower-left on the chosen axes; the offsets absorb the old anchors, so the child stays put.
    private void ReAnchor(RectTransform child)
    {
        ancMin = child.AnchorMin;
        ancMax = child.AnchorMax;
        offsetMin = child.OffsetMin;
        offsetMax = child.OffsetMax;
        if (horizontal)
        {
            offsetMin.X += size.X * ancMin.X;
            offsetMax.X += size.X * ancMax.X;
            ancMin.X = 0;
            ancMax.X = 0;
        }
        if (vertical)
        {
            offsetMin.Y += size.Y * ancMin.Y;
            offsetMax.Y += size.Y * ancMax.Y;
            ancMin.Y = 0;
            ancMax.Y = 0;
        }
        child.AnchorMin = ancMin;
        child.AnchorMax = ancMax;
        child.OffsetMin = offsetMin;
        child.OffsetMax = offsetMax;
    }
}
