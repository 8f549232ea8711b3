namespace BodyGame.Core;

/// <summary>How a tap sound plays its effect.</summary>
public enum PlayType
{
    Play = 0,
    PlayOneShot = 1,
    PlayLoop = 2,
    Pause = 3,
    Stop = 4,
}
