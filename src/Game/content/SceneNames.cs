/*
 * Gathers the scene names as compile-time string constants, so code can name a scene without
 * repeating its text and can use the name where C# demands a constant, such as a case label. The
 * constant's own name and its text are separate things, and only the text is the scene's name.
 */
namespace BodyGame.Content;

/// <summary>Scene names of the build list.</summary>
public static class SceneNames
{
    /// <summary>
    /// The text differs from the constant's name here, so searching for "Boot" will not find uses
    /// of the raw string.
    /// </summary>
    public const string Boot = "SceneCustomCode";
    public const string Menu = "Menu";
    /// <summary>
    /// Another pair that differs: Loading stands for "Dummy2".
    /// </summary>
    public const string Loading = "Dummy2";
    public const string Game = "Game";
    public const string Look = "Look";
    public const string StickFigure = "StickFigure";
    public const string Training = "Training";
    public const string Breathing = "Breathing";
    public const string Heart = "Heart";
    public const string Brain = "Brain";
    public const string Labyrinth = "Labyrinth";
    public const string Drawing = "Drawing";
    public const string Teeth = "Teeth";
    public const string LevelsGrid = "LevelsGrid";
    public const string TestActivity = "TestActivity";
    public const string Bacteria = "Bacteria";
    public const string Football = "Football";
    public const string Memory = "Memory";
    public const string NoughtsCrosses = "NoughtsCrosses";
    public const string NerveImpulse = "NerveImpulse";
    public const string Touch = "Touch";
    public const string Food = "Food";
    public const string PuzzleSkeleton = "PuzzleSkeleton";
    public const string PuzzleDigestive = "PuzzleDigestive";
    public const string Bones = "Bones";
    public const string Smell = "Smell";
    public const string Sounds = "Sounds";
    public const string Figures = "Figures";
}
