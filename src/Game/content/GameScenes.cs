/*
 * Ties scene names to the methods that build them, so that the rest of the game can ask for a
 * scene by name. Register passes the builders as methods and calls none of them itself. Along the
 * way it lets the template classes and the Autoplay script classes register their own entries,
 * mostly next to the scenes they belong to. It ends by giving SceneManager the ordered list of
 * scenes that have an index.
 */
using Engine;

namespace BodyGame.Content;

/// <summary>Registers every scene builder and the build list: index 0 the boot scene, index 1 the title scene.</summary>
public static class GameScenes
{
    /// <summary>
    /// A new scene needs its name paired with a builder here; it needs a place in the build list
    /// below only if it is to have an index.
    /// </summary>
    public static void Register()
    {
        AdHooks.InstallDefaults();
        // The synthesized sounds are made on a worker while the boot scene runs.
        BodyGame.Core.SoundLibrary.Warm();
        SceneManager.RegisterScene(SceneNames.Boot, BootScene.Build);
        SceneManager.RegisterScene(SceneNames.Menu, MenuScene.Build);
        SceneManager.RegisterScene(SceneNames.Loading, LoadingScene.Build);
        // The name Game leads to the body menu's builder, not to GamePlaceholderScene.
        SceneManager.RegisterScene(SceneNames.Game, BodyMenuScene.Build);
        SceneManager.RegisterScene(SceneNames.LevelsGrid, LevelsGridScene.Build);
        SceneManager.RegisterScene(SceneNames.TestActivity, TestActivityScene.Build);
        Body.SystemViewTemplate.Register();
        SceneManager.RegisterScene(SceneNames.Look, LookScene.Build);
        Body.LookTemplates.Register();
        SceneManager.RegisterScene(SceneNames.StickFigure, StickFigureScene.Build);
        SceneManager.RegisterScene(SceneNames.Training, TrainingScene.Build);
        Body.ExerciseTemplate.Register();
        SceneManager.RegisterScene(SceneNames.Breathing, BreathingScene.Build);
        SceneManager.RegisterScene(SceneNames.Heart, HeartScene.Build);
        SceneManager.RegisterScene(SceneNames.Brain, BrainScene.Build);
        SceneManager.RegisterScene(SceneNames.Labyrinth, LabyrinthScene.Build);
        LabyrinthTemplate.Register();
        SceneManager.RegisterScene(SceneNames.Drawing, DrawingScene.Build);
        SceneManager.RegisterScene(SceneNames.Teeth, TeethScene.Build);
        SceneManager.RegisterScene(SceneNames.Bacteria, BacteriaScene.Build);
        BacteriaTemplates.Register();
        SceneManager.RegisterScene(SceneNames.Football, FootballScene.Build);
        Autoplay.BodyScripts.Register();
        Autoplay.TimedGameScripts.Register();
        SceneManager.RegisterScene(SceneNames.Memory, MemoryScene.Build);
        SceneManager.RegisterScene(SceneNames.NoughtsCrosses, NoughtsCrossesScene.Build);
        SceneManager.RegisterScene(SceneNames.NerveImpulse, NerveImpulseScene.Build);
        Autoplay.GameScripts.Register();
        SceneManager.RegisterScene(SceneNames.Touch, TouchScene.Build);
        SceneManager.RegisterScene(SceneNames.Food, FoodScene.Build);
        Autoplay.SceneScripts.Register();
        // The two puzzles share one class but have a builder each, so each name leads to its own
        // picture without a parameter.
        SceneManager.RegisterScene(SceneNames.PuzzleSkeleton, PuzzleScene.BuildSkeleton);
        SceneManager.RegisterScene(SceneNames.PuzzleDigestive, PuzzleScene.BuildDigestive);
        SceneManager.RegisterScene(SceneNames.Bones, BonesScene.Build);
        Autoplay.PuzzleScripts.Register();
        Autoplay.BonesScripts.Register();
        SceneManager.RegisterScene(SceneNames.Smell, SmellScene.Build);
        SceneManager.RegisterScene(SceneNames.Sounds, SoundsScene.Build);
        SceneManager.RegisterScene(SceneNames.Figures, FiguresScene.Build);
        FiguresScene.RegisterTemplates();
        Autoplay.QuizScripts.Register();
        // Position in this call is the index, so inserting a name shifts the ones after it:
        // Loading is 2, Game 3, LevelsGrid 4 and TestActivity 5. The remaining scenes, such as
        // Heart or Memory, are registered by name only.
        SceneManager.SetBuildList(SceneNames.Boot, SceneNames.Menu, SceneNames.Loading, SceneNames.Game,
            SceneNames.LevelsGrid, SceneNames.TestActivity);
    }
}
