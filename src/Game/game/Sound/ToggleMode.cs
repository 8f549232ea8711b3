namespace BodyGame.Core;

/// <summary>How the sound panel's toggles show their state on their images.</summary>
public enum ToggleMode
{
    /// <summary>The toggles' own marks; the images are left alone.</summary>
    Toggle = 0,

    /// <summary>Each image swaps between an on and an off sprite.</summary>
    SpriteSwap = 1,

    /// <summary>Each image is opaque when on and faded when off.</summary>
    Alpha = 2,
}
