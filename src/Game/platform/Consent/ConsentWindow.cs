namespace BodyGame.Platform.Consent;

/// <summary>
/// One policy window the library asks the game to draw: which policy, its text in the player's language, its links,
/// and the answer to give back. The game calls <see cref="Accept"/> when the parent accepts.
/// </summary>
public sealed class ConsentWindow(ConsentKind kind, string text, string privacyUrl, string tosUrl, Action accept)
{
    public ConsentKind Kind { get; } = kind;

    public string Text { get; } = text;

    public string PrivacyUrl { get; } = privacyUrl;

    public string TosUrl { get; } = tosUrl;

    public void Accept() => accept();
}
