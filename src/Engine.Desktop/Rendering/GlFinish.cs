using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;
/// <summary>
/// glFinish of the window's context, which the framework does not offer: waits until the device has done all that
/// was handed to it. Found through SDL once; without it, <see cref="Run"/> does nothing.
/// </summary>
public static class GlFinish
{
    private delegate void Finish();

    private static Finish? finish;
    private static bool looked;

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    /// <summary>On the thread whose context is current.</summary>
    public static void Run()
    {
        if (!looked)
        {
            looked = true;
            try
            {
                var address = GetProcAddress("glFinish");
                finish = address == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<Finish>(address);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                finish = null;
            }
        }

        finish?.Invoke();
    }
}
