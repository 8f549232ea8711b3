namespace BodyGame.Ads;

/// <summary>How a layout rectangle makes room for the banner.</summary>
public enum OffsetMode
{
    /// <summary>The rectangle moves by the banner's height.</summary>
    Position = 0,

    /// <summary>The rectangle shrinks by the banner's height, its centre moving by half of it.</summary>
    Size = 1,
}
