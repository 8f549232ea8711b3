namespace Engine;

/// <summary>Where a canvas lives.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels; its world units are pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Spans a camera's view at <see cref="Canvas.PlaneDistance"/> in front of it; without a camera it behaves as an overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, placed and scaled by its own transform.</summary>
    WorldSpace,
}
