using BodyGame.Core;
using BodyGame.MiniGames.Drawing;

namespace BodyGame.Scenes.Teeth;

/// <summary>The shower: water runs with its sound while the finger holds it, and washes away every foam piece it touches.</summary>
public sealed class ShowerScript : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public QoSound? ShowerSnd;
    public SceneObject? Water;
    public bool isSoundNeed;

    /// <summary>Foam pieces washed away (the scene's splash, tests).</summary>
    public int washed;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Blocked)
        {
            return;
        }
        isSoundNeed = true;
        Water?.SetActive(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isSoundNeed && ShowerSnd != null && !ShowerSnd.Source.IsPlaying)
        {
            ShowerSnd.PlayLoop();
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Off();

    // Left while held: the water and its loop stop with the scene.
    protected override void OnDisable() => Off();

    /// <summary>A collider entered the water.</summary>
    public void Touched(Collider2D other)
    {
        if (other.SceneObject.Tag == ProgressScript.FoamTag && other.SceneObject.ActiveSelf)
        {
            other.SceneObject.SetActive(false);
            washed++;
        }
    }

    // The water runs only once the shower is free, as the shower moves only then.
    private bool Blocked => GetComponent<DragGybka>() is { blocked: true };

    private void Off()
    {
        isSoundNeed = false;
        Water?.SetActive(false);
        ShowerSnd?.Stop();
    }
}
