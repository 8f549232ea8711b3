namespace BodyGame.Platform.Consent;

/// <summary>What the desktop consent library asks for; the defaults are the shipped game's.</summary>
public sealed class DesktopConsentOptions
{
    public const string LinksFileName = "policy_links.json";

    /// <summary>Raised when the privacy policy changes: an older acceptance is withdrawn and asked for again.</summary>
    public int BasePolicyVersion { get; init; } = 1;

    public int RegisterPolicyVersion { get; init; } = 1;

    /// <summary>The game has no accounts, so the registration policy is not asked for.</summary>
    public bool RegisterPolicyRequired { get; init; }

    /// <summary>The packaged document with "privacy_url", "eula_url" and "tos_url"; null reads none.</summary>
    public string? LinksFile { get; init; }

    /// <summary>Texts by key in the player's language; the key itself when null.</summary>
    public Func<string, string>? Text { get; init; }
}
