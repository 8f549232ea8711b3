/*
 * Gives a sound test a running headless host and a temporary data folder of its own. The
 * constructor creates the folder and calls StartHost, which a test may call again to simulate a
 * new run with the same saved preferences. Static state in the sound classes outlives a host, so
 * it is reset at every start and once more on disposal.
 */
using BodyGame.Core;

namespace Game.Tests.Sound;

/// <summary>A headless runtime with its own data folder and the sound classes' process-wide state reset.</summary>
public abstract class SoundTest : IDisposable
{
    private readonly string data;
    private HeadlessHost? host;

    protected SoundTest()
    {
        data = Directory.CreateTempSubdirectory("bodyquest-sound-").FullName;
        StartHost();
    }

    protected HeadlessHost Host => host!;

    protected string PrefsPath => Path.Combine(data, Prefs.FileName);

    /// <summary>Starts (or restarts, keeping the data folder) the runtime.</summary>
    protected HeadlessHost StartHost()
    {
        // The old host is disposed before the reset, so anything its shutdown does to the static
        // state is cleared before the new host starts.
        host?.Dispose();
        Reset();
        host = new HeadlessHost(new EngineOptions { DataPath = data, Seed = 7, LogToFile = false });
        return host;
    }

    private static void Reset()
    {
        QoSound.ResetForTests();
        QoMusic.ResetForTests();
        SoundPanel.ResetForTests();
    }

    protected static AudioSystem Audio => EngineRuntime.Current.GetSystem<AudioSystem>();

    protected static IEnumerable<AudioVoice> VoicesOf(QoSound effect) => Audio.Voices.Where(v => v.Source == effect.Source);

    protected static void Near(float expected, float actual, float tolerance = 0.001f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public virtual void Dispose()
    {
        host?.Dispose();
        Reset();
        try
        {
            // The host is disposed first, so it no longer uses the folder. An IOException here is
            // ignored so that a folder left behind does not fail the test; other exceptions still
            // get through.
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
