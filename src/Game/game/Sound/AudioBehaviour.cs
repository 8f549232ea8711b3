namespace BodyGame.Core;

/// <summary>What a popup does to the music or to the looping effects while it is open.</summary>
public enum AudioBehaviour
{
    None = 0,
    Pause = 1,
    Stop = 2,
    Fade = 3,
}
