namespace BodyGame.Core;

/// <summary>
/// The registry and the music belong to one engine runtime. When another runtime takes over (a test run after
/// another, a restarted engine) the objects of the old one are gone, so their entries are forgotten on first use.
/// </summary>
internal static class SoundRuntime
{
    private static EngineRuntime? owner;

    public static void Sync()
    {
        if (!EngineRuntime.HasCurrent)
        {
            return;
        }
        var current = EngineRuntime.Current;
        if (ReferenceEquals(owner, current))
        {
            return;
        }
        owner = current;
        QoSound.ResetForTests();
        QoMusic.ResetForTests();
    }
}
