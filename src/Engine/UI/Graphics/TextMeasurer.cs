namespace Engine;

/// <summary>
/// Measures laid-out text; the host installs one that knows its fonts (<see cref="CanvasSystem.TextMeasurer"/>),
/// the headless default estimates.
/// </summary>
public abstract class TextMeasurer
{
    /// <summary>
    /// Width and height in the units of <paramref name="fontSize"/>, wrapped at <paramref name="wrapWidth"/> when it is
    /// positive and finite.
    /// </summary>
    public abstract Vector2 Measure(string text, Font? font, float fontSize, float wrapWidth, bool richText);
}
