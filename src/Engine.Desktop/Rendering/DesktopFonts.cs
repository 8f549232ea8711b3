
using Engine.Desktop.Fonts;
using Engine.Desktop.Text;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The faces and the text renderer of the window, found and loaded on first use: a start-up that shows no text
/// in its first frame does not wait for fontconfig and the font files. <see cref="Preload"/> finds them and reads the first
/// on another thread meanwhile, so the first text waits at most for what is left of that.
/// </summary>
public sealed class DesktopFonts : IDisposable
{
    private readonly Func<IReadOnlyList<FontFace>> locate;
    private IReadOnlyList<FontFace>? faces;
    private TextRenderer? text;
    private Task<(IReadOnlyList<FontFace> Faces, Dictionary<FontFace, byte[]> Files)>? preloading;
    private Task<TextRenderer>? making;
    private Dictionary<FontFace, byte[]>? files;

    /// <param name="locate">Finds the faces; null asks fontconfig (or the override variable).</param>
    public DesktopFonts(Func<IReadOnlyList<FontFace>>? locate = null) => this.locate = locate ?? (() => new FontLocator().Locate());

    public bool IsLoaded => text != null;

    public IReadOnlyList<FontFace> Faces => faces ??= TakePreloaded() ?? locate();

    /// <summary>Starts finding the faces and reading the primary one on a pool thread (the others are read when a text needs them).</summary>
    public void Preload()
    {
        if (faces != null || preloading != null)
        {
            return;
        }
        preloading = Task.Run(() =>
        {
            var found = locate();
            var read = new Dictionary<FontFace, byte[]>();
            foreach (var face in found)
            {
                try
                {
                    read[face] = face.Load();
                    break;
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    // Read again when the renderer is made, which reports it.
                }
            }
            return (found, read);
        });
    }

    private IReadOnlyList<FontFace>? TakePreloaded()
    {
        if (preloading == null)
        {
            return null;
        }
        var (found, read) = preloading.GetAwaiter().GetResult();
        preloading = null;
        files = read;
        return found;
    }

    private byte[] Load(FontFace face) => files != null && files.Remove(face, out var bytes) ? bytes : face.Load();

    /// <summary>
    /// A texture whose free part holds the glyphs (the rest is the caller's), so text batches with what else it
    /// holds; set before the first text is measured or drawn.
    /// </summary>
    public Func<(Microsoft.Xna.Framework.Graphics.Texture2D Texture, Microsoft.Xna.Framework.Rectangle Used)>? GlyphPage { get; set; }

    public TextRenderer Text => text ??= making is { } m ? TakeMade(m) : new TextRenderer(Faces, Load, Settings());

    /// <summary>
    /// Starts making the text renderer (reading and parsing the primary face) on a pool thread; <see cref="Text"/>
    /// then waits for it. Called on the main thread, after <see cref="GlyphPage"/> is set: the page is asked for here.
    /// </summary>
    public void PrepareText()
    {
        if (text != null || making != null)
        {
            return;
        }
        var settings = Settings();
        var found = Faces;
        making = Task.Run(() => new TextRenderer(found, Load, settings));
    }

    private TextRenderer TakeMade(Task<TextRenderer> m)
    {
        making = null;
        return m.GetAwaiter().GetResult();
    }

    private FontStashSharp.FontSystemSettings? Settings() => GlyphPage?.Invoke() is { } page
        ? new FontStashSharp.FontSystemSettings
        {
            ExistingTexture = page.Texture,
            ExistingTextureUsedSpace = page.Used,
            TextureWidth = page.Texture.Width,
            TextureHeight = page.Texture.Height / 2,
        }
        : null;

    public void Dispose()
    {
        preloading?.Wait();
        if (making != null)
        {
            _ = Text;
        }
        text?.Dispose();
    }
}
