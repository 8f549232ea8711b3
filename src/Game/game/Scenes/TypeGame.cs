namespace BodyGame.Core;

/// <summary>Which mini-game record a scene's result popup compares against.</summary>
public enum TypeGame
{
    None = 0,
    isBone = 1,
    isBall = 2,
    isBacteria = 3,
}
