
/*
 * Feeds SDL events to DesktopInput as they are queued, for its replay. TryInstall builds the
 * watch, whose constructor registers OnEvent with SDL; from then on each callback reads the raw
 * event by byte offset, translates it and calls Enqueue. BuildKeyTable makes the map from SDL key
 * codes to Keys once for the whole type. The owner must call Dispose before letting the watch go,
 * since SDL still holds the function pointer.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;
/// <summary>
/// Hears every mouse button, key and finger event as SDL queues it, before the window's once-a-frame sampling
/// folds a press and a release within one frame into nothing, and hands them to <see cref="DesktopInput"/>.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";

    private const uint KeyDownEvent = 0x300;
    private const uint KeyUpEvent = 0x301;
    private const uint MouseButtonDownEvent = 0x401;
    private const uint MouseButtonUpEvent = 0x402;
    private const uint FingerDownEvent = 0x700;
    private const uint FingerUpEvent = 0x701;
    private const uint FingerMotionEvent = 0x702;

    /// <summary>
    /// SDL sets this bit in the code of a key that has no character and puts the scancode in the
    /// low bits: F1 is scancode 58, so its code is 0x4000003A.
    /// </summary>
    private const int ScancodeMask = 1 << 30;

    private static readonly Dictionary<int, Keys> keysBySdlCode = BuildKeyTable();

    private readonly DesktopInput input;
    private readonly EventFilter filter;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    private SdlEventWatch(DesktopInput input)
    {
        this.input = input;
        // Held in a field: the native side keeps only the pointer, and a collected delegate would crash it.
        filter = OnEvent;
        // Events can arrive as soon as SDL has the callback, so both fields are set first.
        SdlAddEventWatch(filter, IntPtr.Zero);
    }

    /// <summary>The watch, or null where SDL cannot be reached (the window then samples once a frame, as before).</summary>
    public static SdlEventWatch? TryInstall(DesktopInput input)
    {
        try
        {
            // The library is bound at the first native call, so a missing library or entry point
            // throws out of the constructor.
            return new SdlEventWatch(input);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Input is sampled once a frame; very quick taps may be missed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// SDL finds the watch to remove by callback and user data together, so both must match the
    /// registration.
    /// </summary>
    public void Dispose() => SdlDelEventWatch(filter, IntPtr.Zero);

    /// <summary>
    /// SDL may call this on whichever thread queues the event; the shared list is guarded by the
    /// lock in Enqueue.
    /// </summary>
    private int OnEvent(IntPtr userData, IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e, 0);
        switch (type)
        {
            // Offset 13 is the repeat flag and 20 the key code. A key missing from the table sends
            // no event and reaches DesktopInput only through the sampled state.
            case KeyDownEvent:
            case KeyUpEvent:
                // Auto-repeat changes nothing that is held.
                if (Marshal.ReadByte(e, 13) == 0 && keysBySdlCode.TryGetValue(Marshal.ReadInt32(e, 20), out var key))
                {
                    input.Enqueue(new InputEvent(type == KeyDownEvent ? InputEventKind.KeyDown : InputEventKind.KeyUp, (long)key));
                }

                break;
            case MouseButtonDownEvent:
            case MouseButtonUpEvent:
                // SDL counts left, middle, right as 1, 2, 3, but DesktopInput uses the code as an
                // index into left, right, middle; other buttons would fall outside its three
                // slots, so they are dropped.
                var button = Marshal.ReadByte(e, 16) switch
                {
                    1 => 0,
                    3 => 1,
                    2 => 2,
                    _ => -1,
                };
                if (button >= 0)
                {
                    var kind = type == MouseButtonDownEvent ? InputEventKind.MouseDown : InputEventKind.MouseUp;
                    input.Enqueue(new InputEvent(kind, button, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                }

                break;
            case FingerDownEvent:
            case FingerUpEvent:
            case FingerMotionEvent:
                var fingerKind = type switch
                {
                    FingerDownEvent => InputEventKind.FingerDown,
                    FingerUpEvent => InputEventKind.FingerUp,
                    _ => InputEventKind.FingerMove,
                };
                // The coordinates are floats, so their 32 bits are read as an integer and
                // reinterpreted; DesktopInput scales the fractions to pixels.
                var x = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, 24));
                var y = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, 28));
                input.Enqueue(new InputEvent(fingerKind, Marshal.ReadInt64(e, 16), x, y));
                break;
        }

        // SDL ignores a watch's result, so this does not decide whether the event is kept.
        return 1;
    }

    /// <summary>SDL key codes of the keys the game reads.</summary>
    private static Dictionary<int, Keys> BuildKeyTable()
    {
        var table = new Dictionary<int, Keys>();
        for (var i = 0; i < 26; i++)
        {
            // Both ranges run alphabetically, so i = 3 maps 'd' to Keys.D. SDL reports the
            // unshifted code, so capitals need no entry.
            table['a' + i] = Keys.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            table['0' + i] = Keys.D0 + i;
        }

        for (var i = 0; i < 12; i++)
        {
            table[ScancodeMask | (58 + i)] = Keys.F1 + i;
        }

        table[' '] = Keys.Space;
        table['\r'] = Keys.Enter;
        table[27] = Keys.Escape;
        table['\b'] = Keys.Back;
        table['\t'] = Keys.Tab;
        table[127] = Keys.Delete;
        table['-'] = Keys.OemMinus;
        table['='] = Keys.OemPlus;
        table[','] = Keys.OemComma;
        table['.'] = Keys.OemPeriod;
        table['/'] = Keys.OemQuestion;
        table['`'] = Keys.OemTilde;
        table[ScancodeMask | 0x49] = Keys.Insert;
        table[ScancodeMask | 0x4A] = Keys.Home;
        table[ScancodeMask | 0x4B] = Keys.PageUp;
        table[ScancodeMask | 0x4D] = Keys.End;
        table[ScancodeMask | 0x4E] = Keys.PageDown;
        table[ScancodeMask | 0x4F] = Keys.Right;
        table[ScancodeMask | 0x50] = Keys.Left;
        table[ScancodeMask | 0x51] = Keys.Down;
        table[ScancodeMask | 0x52] = Keys.Up;
        table[ScancodeMask | 0xE0] = Keys.LeftControl;
        table[ScancodeMask | 0xE1] = Keys.LeftShift;
        table[ScancodeMask | 0xE2] = Keys.LeftAlt;
        table[ScancodeMask | 0xE4] = Keys.RightControl;
        table[ScancodeMask | 0xE5] = Keys.RightShift;
        table[ScancodeMask | 0xE6] = Keys.RightAlt;
        return table;
    }

    [DllImport(Sdl, EntryPoint = "SDL_AddEventWatch")]
    private static extern void SdlAddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Sdl, EntryPoint = "SDL_DelEventWatch")]
    private static extern void SdlDelEventWatch(EventFilter filter, IntPtr userData);
}
