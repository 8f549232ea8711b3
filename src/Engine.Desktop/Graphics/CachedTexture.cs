
using Microsoft.Xna.Framework.Graphics;
using XTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Graphics;
/// <summary>
/// A texture and the scale it was rasterized at (pixels per source unit): draw it at
/// wanted scale / <see cref="Scale"/> to get the wanted size.
/// </summary>
public sealed record CachedTexture(XTexture2D Texture, float Scale)
{
    public float SourceWidth => Texture.Width / Scale;
    public float SourceHeight => Texture.Height / Scale;
}
