namespace Engine;

/// <summary>The ear of the game: one global volume and pause for every sound of the runtime.</summary>
public static class AudioListener
{
    private static AudioSystem S => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>Multiplies every voice's volume; 0..1.</summary>
    public static float Volume
    {
        get => S.listenerVolume;
        set => S.listenerVolume = float.IsNaN(value) ? S.listenerVolume : MathX.Clamp01(value);
    }

    /// <summary>Holds every voice still (positions stop advancing) until cleared; sources keep their playing state.</summary>
    public static bool Pause
    {
        get => S.listenerPaused;
        set => S.listenerPaused = value;
    }
}
