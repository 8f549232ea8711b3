namespace BodyGame.Scenes.Body;

/// <summary>A bone of the skeleton figure: pressing it makes it the bone the controller pulls; releasing stops the pull.</summary>
public sealed class BodyTap : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Raised when a bone is grabbed (the scene counts the bones the child has moved).</summary>
    public static event Action<BodyTap>? Grabbed;

    public void OnPointerDown(PointerEventData eventData)
    {
        var controller = SceletonController.inst;
        if (controller == null)
        {
            return;
        }
        controller.currentRigidbody = GetComponent<Rigidbody2D>();
        controller.CanMove = true;
        Grabbed?.Invoke(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (SceletonController.inst != null)
        {
            SceletonController.inst.CanMove = false;
        }
    }
}
