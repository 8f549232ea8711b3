namespace BodyGame.Scenes.Organs;

/// <summary>The name (translation key) of one tappable part of the brain and nerves.</summary>
public sealed class BrainPart : Behaviour
{
    public string? key;
}
