namespace Engine;

/// <summary>What happens when a scroll view's content is pulled past its edges.</summary>
public enum ScrollMovementType
{
    Unrestricted,
    /// <summary>It may be pulled out a little and springs back.</summary>
    Elastic,
    /// <summary>It stops at the edges.</summary>
    Clamped,
}
