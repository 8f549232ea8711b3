/*
 * Looks up GL entry points through SDL at run time and calls them as unmanaged function pointers,
 * using the texture handle that MonoGame keeps in a private field. StoreAsBgra allocates the
 * texture's storage anew, so it has to run before pixels are set. Finish blocks until GL has
 * completed the commands given to it. Both need the GL context to be current on the calling
 * thread.
 */
using System.Reflection;
using System.Runtime.InteropServices;

/// <summary>Re-makes a framework texture's storage as BGRA bytes, through GL calls the framework does not offer.</summary>
static unsafe class Gl
{
    private const int Texture2D = 0x0DE1, TextureBinding2D = 0x8069, Rgba8 = 0x8058, Bgra = 0x80E1, UnsignedByte = 0x1401;

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    public static void Finish() => ((delegate* unmanaged<void>)GetProcAddress("glFinish"))();

    public static void StoreAsBgra(Microsoft.Xna.Framework.Graphics.Texture2D t)
    {
        var type = typeof(Microsoft.Xna.Framework.Graphics.Texture);
        int id = (int)type.GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(t)!;
        var format = type.GetField("glFormat", BindingFlags.NonPublic | BindingFlags.Instance)!;
        // Later SetData calls pass the stored format to GL, so changing it makes them upload
        // blue-first bytes. With FILL_RGBA_UPLOADS set to 1 the storage is still remade but the
        // upload format stays.
        if (Environment.GetEnvironmentVariable("FILL_RGBA_UPLOADS") != "1")
        {
            format.SetValue(t, Enum.ToObject(format.FieldType, Bgra));
        }

        var bind = (delegate* unmanaged<int, int, void>)GetProcAddress("glBindTexture");
        var get = (delegate* unmanaged<int, int*, void>)GetProcAddress("glGetIntegerv");
        var image = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GetProcAddress("glTexImage2D");
        int previous;
        get(TextureBinding2D, &previous);
        // The earlier binding is put back at the end, so the framework's idea of what is bound
        // stays true.
        bind(Texture2D, id);
        // A null pointer allocates the storage without filling it; the old contents are lost.
        image(Texture2D, 0, Rgba8, t.Width, t.Height, 0, Bgra, UnsignedByte, null);
        bind(Texture2D, previous);
    }
}
