/*
 * Clears the game core's static state class by class, because statics outlive a test within one
 * process. GameTest calls it before each launch and after the last host is disposed.
 */
using BodyGame.Core;

namespace Game.Tests.Core;

/// <summary>The game core's process-wide state, forgotten between tests as between two launches.</summary>
public static class GameState
{
    public static void Reset()
    {
        Main.ResetForTests();
        Dummy.ResetForTests();
        BaseProfile.ResetForTests();
        Localization.ResetForTests();
        LanguageChoice.ResetForTests();
        // An empty action, so a hook set by one test is not called in the next.
        Menu.resetCurrentLevel = static () => { };
        LevelManager.ResetForTests();
        BodyGame.Autoplay.WinScript.ResetForTests();
        BodyGame.Core.Game.ResetForTests();
        AnalyticsManager.EventManager.ResetForTests();
        AnalyticsManager.NativeBridge.ResetForTests();
        GameDev.Notifications.Notification.ResetForTests();
        GameDev.Notifications.AlertView.ResetInstanceForTests();
    }
}
