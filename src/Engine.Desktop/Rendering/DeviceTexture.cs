
using System.Numerics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Where an engine texture is on the device: a texture and the region of it, as texture coordinates (origin and size),
/// whether every pixel of the region is opaque, and else the part of it that is (0..1 across the engine texture, like
/// <see cref="Map"/>'s points; empty when Max is not above Min).
/// </summary>
public readonly record struct DeviceTexture(XTexture Texture, Vector2 Uv0, Vector2 UvSize)
{
    public bool Opaque { get; init; }

    public (Vector2 Min, Vector2 Max) OpaquePart { get; init; }

    /// <summary>Else, a shape within the region holding every pixel that shows (<see cref="TightShapes"/>), or null.</summary>
    public Vector2[]? Shape { get; init; }

    public bool HasOpaquePart => OpaquePart.Max.X > OpaquePart.Min.X && OpaquePart.Max.Y > OpaquePart.Min.Y;

    /// <summary>Texture coordinates of a point given as 0..1 across the engine texture.</summary>
    public Vector2 Map(Vector2 uv) => Uv0 + uv * UvSize;
}
