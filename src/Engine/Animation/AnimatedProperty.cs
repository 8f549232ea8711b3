namespace Engine;

/// <summary>What a clip curve drives on its target object.</summary>
internal enum AnimatedProperty
{
    Position,
    Scale,
    Rotation,
    Alpha,
    Sprite,
    Active,
}
