namespace Engine;

/// <summary>How a selectable shows its state.</summary>
public enum SelectionTransition
{
    None,
    /// <summary>Tints the target graphic with the matching colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
    /// <summary>Shows the matching sprite of <see cref="Selectable.SpriteState"/> on the target image (none: its own sprite).</summary>
    SpriteSwap,
}
