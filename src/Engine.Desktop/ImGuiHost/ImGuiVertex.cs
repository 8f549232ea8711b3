
/*
 * Lets ImGui's vertices go to MonoGame's graphics device unconverted: the packed fields fix the
 * bytes, and one shared declaration describes them.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.ImGuiHost;
/// <summary>The layout of ImGui's ImDrawVert (position, uv, packed RGBA) as a MonoGame vertex.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct ImGuiVertex : IVertexType
{
    public System.Numerics.Vector2 Position;
    public System.Numerics.Vector2 TextureCoordinate;
    public uint Color;

    /// <summary>
    /// The offsets follow the packed fields: two 8-byte vectors at 0 and 8, then the 4-byte colour
    /// at 16.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector2, VertexElementUsage.Position, 0),
        new VertexElement(8, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(16, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
