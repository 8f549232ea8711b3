using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// The few OpenAL calls a streamed voice makes itself: the same library and context the sound framework opened
/// (it loads "openal" too), with plain numbers and pointers so a call allocates nothing.
/// </summary>
internal static unsafe class OpenAl
{
    private const string Library = "openal";

    public const int Buffer = 0x1009;
    public const int SourceState = 0x1010;
    public const int Initial = 0x1011;
    public const int Playing = 0x1012;
    public const int Stopped = 0x1014;
    public const int BuffersProcessed = 0x1016;
    public const int FormatMono16 = 0x1101;
    public const int FormatStereo16 = 0x1103;

    [DllImport(Library, EntryPoint = "alGetError")]
    public static extern int GetError();

    [DllImport(Library, EntryPoint = "alGenBuffers")]
    public static extern void GenBuffers(int count, uint* buffers);

    [DllImport(Library, EntryPoint = "alDeleteBuffers")]
    public static extern void DeleteBuffers(int count, uint* buffers);

    [DllImport(Library, EntryPoint = "alBufferData")]
    public static extern void BufferData(uint buffer, int format, byte* data, int size, int frequency);

    [DllImport(Library, EntryPoint = "alSourceQueueBuffers")]
    public static extern void SourceQueueBuffers(uint source, int count, uint* buffers);

    [DllImport(Library, EntryPoint = "alSourceUnqueueBuffers")]
    public static extern void SourceUnqueueBuffers(uint source, int count, uint* buffers);

    [DllImport(Library, EntryPoint = "alGetSourcei")]
    public static extern void GetSource(uint source, int parameter, int* value);

    [DllImport(Library, EntryPoint = "alSourcei")]
    public static extern void Source(uint source, int parameter, int value);

    [DllImport(Library, EntryPoint = "alSourcePlay")]
    public static extern void SourcePlay(uint source);

    [DllImport(Library, EntryPoint = "alSourcePause")]
    public static extern void SourcePause(uint source);

    [DllImport(Library, EntryPoint = "alSourceStop")]
    public static extern void SourceStop(uint source);

    public static int GetSource(uint source, int parameter)
    {
        int value;
        GetSource(source, parameter, &value);
        return value;
    }

    /// <summary>Throws (as a device failure) if the last calls failed, so a fault turns the output silent once.</summary>
    public static void Check(string what)
    {
        int error = GetError();
        if (error != 0)
        {
            throw new InvalidOperationException($"OpenAL error 0x{error:X} while {what}");
        }
    }
}
