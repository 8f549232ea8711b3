using System.Runtime.InteropServices;

namespace Engine.Desktop.Hosting;

/// <summary>A small system message box with one OK button, for what must be said before or instead of the game window.</summary>
public static class MessageWindow
{
    private const uint Information = 0x40; // SDL_MESSAGEBOX_INFORMATION

    /// <summary>Shows the box and waits until it is closed; false when no box could be shown (no display, no SDL).</summary>
    public static bool Show(string title, string text)
    {
        try
        {
            return SdlShowSimpleMessageBox(Information, title, text, IntPtr.Zero) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_ShowSimpleMessageBox")]
    private static extern int SdlShowSimpleMessageBox(
        uint flags,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message,
        IntPtr window);
}
