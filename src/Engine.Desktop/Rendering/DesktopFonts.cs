namespace Engine.Desktop.Rendering;

using Engine.Desktop.Fonts;
using Engine.Desktop.Text;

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

    public TextRenderer Text => text ??= new TextRenderer(Faces);

    public void Dispose() => text?.Dispose();
}
