/*
 * Routes pointer and submit input through PlayWith, which checks the effect, this component and
 * the control before acting on the effect as its PlayType says. The sound comes first, then the
 * event, so listeners run after the effect has started or been skipped.
 */
namespace BodyGame.Core;

/// <summary>
/// Plays effects when its control is pressed (<see cref="downSound"/>) and clicked (<see cref="upSound"/>), and
/// passes both moments on as events. A control that is not interactable stays silent; the events still fire.
/// </summary>
public class QoTapSound : Behaviour, IPointerDownHandler, IPointerClickHandler, ISubmitHandler
{
    public bool checkInteractability = true;
    public QoSound? downSound;
    public QoSound? upSound;
    public PlayType downType = PlayType.PlayOneShot;
    public PlayType upType = PlayType.PlayOneShot;

    public readonly PointerEvent onPointerDown = new();

    public readonly PointerEvent onPointerClick = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        PlayWith(downSound, downType);
        onPointerDown.Invoke(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        PlayWith(upSound, upType);
        onPointerClick.Invoke(eventData);
    }

    /// <summary>
    /// A submit carries no pointer data, so it plays the press effect and raises neither event.
    /// </summary>
    public void OnSubmit(BaseEventData eventData) => PlayWith(downSound, downType);

    private void PlayWith(QoSound? sound, PlayType type)
    {
        // Null is a normal case: SoundBank.Find gives it when the scene's bank lacks the effect.
        if (sound == null || sound.IsDestroyed || !Enabled)
        {
            return;
        }
        // Looked up at every play, so a change in interactability counts at once; without a
        // Selectable the effect plays.
        if (checkInteractability && GetComponent<Selectable>() is { } control && !control.IsInteractable())
        {
            return;
        }
        switch (type)
        {
            case PlayType.PlayOneShot:
                sound.PlayOneShot();
                break;
            case PlayType.PlayLoop:
                sound.PlayLoop();
                break;
            case PlayType.Stop:
                sound.Stop();
                break;
            case PlayType.Pause:
                sound.Source.Pause();
                break;
            default:
                // Keeps the source's loop flag, which an earlier PlayOneShot or PlayLoop on the
                // same effect may have changed.
                sound.Play();
                break;
        }
    }
}
