using BodyGame.Core;

namespace BodyGame.Scenes.Organs;

/// <summary>Plays the shared heartbeat effect from an animation's key frame.</summary>
public sealed class SoundHeart : Behaviour
{
    public const string Effect = "HeartSnd";

    public void PlaySnd() => QoSound.GetSound(Effect)?.PlayOneShot();
}
