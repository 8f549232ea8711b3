using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;
/// <summary>
/// A text target that keeps no quads: drawing a text into it only makes (and uploads) the glyphs the text lacks,
/// so the upload pass can do that before the frame's first draw.
/// </summary>
public sealed class GlyphSink(GraphicsDevice device) : IFontStashRenderer2
{
    public GraphicsDevice GraphicsDevice => device;

    public void DrawQuad(XTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
    }
}
