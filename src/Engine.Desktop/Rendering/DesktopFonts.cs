
using Engine.Desktop.Fonts;
using Engine.Desktop.Text;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The faces and the text renderer of the window, found and loaded on first use: a start-up that shows no text
/// in its first frame does not wait for fontconfig and the font files.
/// </summary>
public sealed class DesktopFonts : IDisposable
{
    private readonly Func<IReadOnlyList<FontFace>> locate;
    private IReadOnlyList<FontFace>? faces;
    private TextRenderer? text;

    /// <param name="locate">Finds the faces; null asks fontconfig (or the override variable).</param>
    public DesktopFonts(Func<IReadOnlyList<FontFace>>? locate = null) => this.locate = locate ?? (() => new FontLocator().Locate());

    public bool IsLoaded => text != null;

    public IReadOnlyList<FontFace> Faces => faces ??= locate();

    /// <summary>
    /// A texture whose free part holds the glyphs (the rest is the caller's), so text batches with what else it
    /// holds; set before the first text is measured or drawn.
    /// </summary>
    public Func<(Microsoft.Xna.Framework.Graphics.Texture2D Texture, Microsoft.Xna.Framework.Rectangle Used)>? GlyphPage { get; set; }

    public TextRenderer Text => text ??= new TextRenderer(Faces, GlyphPage?.Invoke() is { } page
        ? new FontStashSharp.FontSystemSettings
        {
            ExistingTexture = page.Texture,
            ExistingTextureUsedSpace = page.Used,
            TextureWidth = page.Texture.Width,
            TextureHeight = page.Texture.Height / 2,
        }
        : null);

    public void Dispose() => text?.Dispose();
}
