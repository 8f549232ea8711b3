namespace Engine;

public enum ScreenMatchMode
{
    /// <summary>Blends (logarithmically) between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible.</summary>
    Expand,
    /// <summary>The reference area covers the screen.</summary>
    Shrink,
}
