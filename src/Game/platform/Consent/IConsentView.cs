namespace BodyGame.Platform.Consent;

/// <summary>Draws the consent library's windows; the game supplies it.</summary>
public interface IConsentView
{
    /// <summary>Shows the window; false when it cannot be shown now.</summary>
    bool Show(ConsentWindow window);

    /// <summary>Whether a window is on screen.</summary>
    bool IsShowing { get; }
}
