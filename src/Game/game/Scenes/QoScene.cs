namespace BodyGame.Core;

/// <summary>Scenes a controller can name; a value's name is the name of its scene.</summary>
public enum QoScene
{
    None = 0,
    Menu = 1,
    Game = 2,
    LevelsSimple = 3,
    LevelsGrid = 4,
    LevelsPathLS = 5,
    LevelsSliderLS = 6,
    Levels3CardLS = 7,
    Levels6CardLS = 8,
    LevelsSliderPT = 9,
    ModeSliderLS = 10,
    ModeSliderPT = 11,
    Custom = 12,
}
