/*
 * Measures the bytes a section allocates on the current thread: call Now before it and pass the
 * result to Mark after it, on the same thread. Both do next to nothing while On is false.
 */
namespace Engine;

// Scratch probe: bytes allocated by labelled sections on the main thread.
public static class AllocTrace
{
    public struct Rec
    {
        public int Frame;
        public object Label;
        public object? Who;
        public long Bytes;
        public string? Scene;
    }

    public static bool On = Environment.GetEnvironmentVariable("ALLOC_TRACE") != null;
    public static readonly Rec[] Records = new Rec[200000];
    public static int Count;
    public static int Frame;
    public static string? Scene;

    public static long Now() => On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    public static void Mark(object label, object? who, long before)
    {
        if (!On)
        {
            return;
        }

        long d = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sections that allocated nothing leave no record, and once the array is full, later ones
        // are dropped.
        if (d > 0 && Count < Records.Length)
        {
            Records[Count++] = new Rec { Frame = Frame, Label = label, Who = who, Bytes = d, Scene = Scene };
        }
    }
}
