namespace BodyGame.Core;

/// <summary>The game modes a mode chooser offers; the value's name is part of its high-score key.</summary>
public enum GameMode
{
    Mode1 = 0,
    Mode2 = 1,
    Mode3 = 2,
}
