namespace BodyGame.UI;

/// <summary>How a world button looks pressed.</summary>
public enum Transition
{
    None = 0,
    SpriteSwap = 1,
    Scale = 2,
}
