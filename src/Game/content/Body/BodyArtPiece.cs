namespace BodyGame.Content.Body;

/// <summary>One piece of the body art: its sprite, where it sits in world units, and where it can be tapped.</summary>
public sealed class BodyArtPiece
{
    public required string View { get; init; }
    public required string Name { get; init; }

    /// <summary>Translation key of the piece's name; null for pieces that are not named (skin, hair, face).</summary>
    public string? Key { get; init; }

    public required string Sprite { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }

    /// <summary>Rotated rectangles that cover the piece, in world units (centre, size, degrees).</summary>
    public List<(Vector2 Center, Vector2 Size, float Degrees)> Hits { get; } = new();
}
