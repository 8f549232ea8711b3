namespace Engine.Desktop.Graphics;

using Microsoft.Xna.Framework.Graphics;

/// <summary>
/// A texture and the scale it was rasterized at (pixels per source unit): draw it at
/// wanted scale / <see cref="Scale"/> to get the wanted size.
/// </summary>
public sealed record CachedTexture(Texture2D Texture, float Scale)
{
    public float SourceWidth => Texture.Width / Scale;
    public float SourceHeight => Texture.Height / Scale;
}
