using Engine.Tweening;

namespace BodyGame.UI;

/// <summary>The pressed look of a picture button: it sinks a little while held and springs back on release.</summary>
public sealed class ButtonPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pressedScale = 0.9f;

    /// <summary>The size the button springs back to; set by the scene, as a pop-in may be under way when it is pressed.</summary>
    public Vector3 restScale = Vector3.One;

    private bool held;

    public void OnPointerDown(PointerEventData eventData)
    {
        var selectable = GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable())
        {
            return;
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
