using Engine.Tweening;

namespace BodyGame.UI;

/// <summary>The pressed look of a picture button: it sinks a little while held and springs back on release.</summary>
public sealed class ButtonPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pressedScale = 0.9f;

    private Vector3 restScale = Vector3.One;
    private bool restKnown;
    private bool held;

    /// <summary>
    /// The size the button springs back to. A builder that pops the button in sets it, since the button is still
    /// tiny when its creation step runs; otherwise it is the size at creation.
    /// </summary>
    public Vector3 RestScale
    {
        get => restScale;
        set
        {
            restScale = value;
            restKnown = true;
        }
    }

    protected override void Awake()
    {
        if (!restKnown)
        {
            restScale = Transform.LocalScale;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var selectable = GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable())
        {
            return;
        }
        if (!held)
        {
            // A pop-in or spring-back still running is finished first, so the rest size is the grown one.
            Tween.Cancel(SceneObject, callComplete: true);
            restScale = Transform.LocalScale;
        }
        held = true;
        Tween.Cancel(SceneObject);
        Tween.Scale(SceneObject, restScale * pressedScale, 0.08f).SetIgnoreTimeScale();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!held)
        {
            return;
        }
        held = false;
        Tween.Cancel(SceneObject);
        Tween.Scale(SceneObject, restScale, 0.25f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }
}
