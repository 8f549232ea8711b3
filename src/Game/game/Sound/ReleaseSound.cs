namespace BodyGame.Core;

/// <summary>
/// Plays an effect when the pointer lets go of its control. On the sound volume slider it lets a child hear the
/// new loudness right after choosing it (a drag never ends in a click, so the tap sound's click cannot do this).
/// </summary>
public class ReleaseSound : Behaviour, IPointerUpHandler
{
    public QoSound? sound;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (sound != null && !sound.IsDestroyed && Enabled)
        {
            sound.PlayOneShot();
        }
    }
}
