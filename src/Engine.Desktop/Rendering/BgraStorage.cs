using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture;
using XTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Makes a new texture's device storage blue-green-red-alpha bytes, the order of the window's pixels. The software
/// renderer draws art from such textures on its 8-bit path, several times cheaper a pixel than its general one
/// (`bench/FillCost`: an opaque window-sized quad 1.3 ms against 5.6, a blended one 10 against 24). The framework
/// offers no such format, so the storage is made again through the context's own calls, and the texture's uploads
/// (and reads) are told the bytes come blue first: whoever writes into such a texture hands it pixels in that order
/// (<see cref="TextureUploads.ToDevice(uint)"/>). A red-first upload would make the driver take its storage back to
/// red first. Where the calls or the framework's fields are not found, nothing changes.
/// </summary>
public static unsafe class BgraStorage
{
    private const int Texture2D = 0x0DE1, TextureBinding2D = 0x8069, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    private static delegate* unmanaged<int, int, void> bind;
    private static delegate* unmanaged<int, int*, void> getInteger;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> image;
    private static bool looked;

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "glTexture")]
    private static extern ref int Name(XTexture texture);

    // The pixel format the framework hands its uploads and reads with (an internal enum of its own).
    private static readonly FieldInfo? format = typeof(XTexture).GetField("glFormat", BindingFlags.Instance | BindingFlags.NonPublic);
    private static object? bgraFormat;

    /// <summary>Whether textures are stored so (false where the calls or the field were not found).</summary>
    public static bool Enabled { get; private set; }

    /// <summary>The texture, its storage made again (contents undefined, as after creation); on the thread of the context.</summary>
    public static XTexture2D Apply(XTexture2D texture)
    {
        if (!looked)
        {
            Look();
        }

        if (!Enabled)
        {
            return texture;
        }

        int id = Name(texture);
        format!.SetValue(texture, bgraFormat);
        int previous;
        getInteger(TextureBinding2D, &previous);
        bind(Texture2D, id);
        // Unsized: the driver then takes the order of the bytes given (a sized red-first format stays red first).
        image(Texture2D, 0, Rgba, texture.Width, texture.Height, 0, Bgra, UnsignedByte, null);
        bind(Texture2D, previous);
        return texture;
    }

    private static void Look()
    {
        looked = true;
        try
        {
            bind = (delegate* unmanaged<int, int, void>)GetProcAddress("glBindTexture");
            getInteger = (delegate* unmanaged<int, int*, void>)GetProcAddress("glGetIntegerv");
            image = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GetProcAddress("glTexImage2D");
            bgraFormat = format is { FieldType.IsEnum: true } ? Enum.ToObject(format.FieldType, Bgra) : null;
            Enabled = bind != null && getInteger != null && image != null && bgraFormat != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MissingFieldException or ArgumentException)
        {
            Enabled = false;
        }
    }
}
