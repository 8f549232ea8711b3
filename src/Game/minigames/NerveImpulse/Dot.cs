using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.MiniGames.NerveImpulse;

/// <summary>A numbered nerve cell: taken once, it draws the impulse to itself and lights up.</summary>
public sealed class Dot : Behaviour, IPointerDownHandler
{
    public const float ImpulseSeconds = 0.5f;

    public int Id;
    public bool canDown = true;
    public SceneObject? Impulse;
    public Image? image;
    public Sprite? litSprite;
    public QoSound? tapSound;

    protected override void Start()
    {
        canDown = true;
    }

    public void OnPointerDown(PointerEventData eventData) => Tap();

    public void Tap()
    {
        if (!canDown)
        {
            return;
        }
        canDown = false;
        if (Impulse?.RectTransform != null && SceneObject.RectTransform != null)
        {
            // On real time, so the impulse travels alike at any game speed.
            Tween.Cancel(Impulse);
            Tween.MoveAnchored(Impulse, SceneObject.RectTransform.AnchoredPosition, ImpulseSeconds).SetEase(Ease.OutQuad).SetIgnoreTimeScale();
        }
        if (image != null && litSprite != null)
        {
            image.Sprite = litSprite;
        }
        tapSound?.PlayOneShot();
        ImpulseGame.inctanceImpulse?.Move(Id);
    }
}
