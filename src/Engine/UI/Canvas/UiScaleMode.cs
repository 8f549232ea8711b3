namespace Engine;

public enum UiScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,
    /// <summary>
    /// Scales so that <see cref="CanvasScaler.ReferenceResolution"/> fits the screen by <see
    /// cref="CanvasScaler.ScreenMatchMode"/>.
    /// </summary>
    ScaleWithScreenSize,
}
