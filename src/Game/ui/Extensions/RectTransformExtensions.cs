namespace TemplateExtensions;

public static class RectTransformExtensions
{
    /// <summary>World-space bounds between the rectangle's bottom-left and top-right corners.</summary>
    public static (Vector3 center, Vector3 size) GetBounds(this RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        var min = corners[0];
        var max = corners[2];
        return ((min + max) * 0.5f, max - min);
    }
}
