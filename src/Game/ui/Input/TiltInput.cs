namespace BodyGame.UI;

/// <summary>
/// The device tilt, for the scenes that steer by it. A desktop window leans the tilt with the arrows and WASD, so
/// while a scene reads it the arrows belong to the tilt and the focus ring leaves them alone.
/// </summary>
public static class TiltInput
{
    // Frames are counted per runtime, so the reader's runtime is kept with its frame.
    private static EngineRuntime? readIn;
    private static int readFrame;

    public static Vector3 Acceleration
    {
        get
        {
            readIn = EngineRuntime.Current;
            readFrame = Time.FrameCount;
            return Input.Acceleration;
        }
    }

    /// <summary>Whether a scene read the tilt in this frame or the one before (the focus may update before it).</summary>
    public static bool InUse
    {
        get
        {
            if (readIn == null || !EngineRuntime.HasCurrent || !ReferenceEquals(readIn, EngineRuntime.Current))
            {
                // A reading of an ended run: let that run go.
                readIn = null;
                return false;
            }
            int age = Time.FrameCount - readFrame;
            return age is 0 or 1;
        }
    }
}
