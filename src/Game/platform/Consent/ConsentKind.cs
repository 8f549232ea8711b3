namespace BodyGame.Platform.Consent;

/// <summary>The two policies the consent library asks about.</summary>
public enum ConsentKind
{
    /// <summary>The privacy policy every player's parent accepts once.</summary>
    Base = 0,

    /// <summary>The policy for registering an account (the game has none, so it is normally not required).</summary>
    Register = 1,
}
