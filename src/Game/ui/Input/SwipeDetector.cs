/*
 * Turns pointer drags into one-shot swipe events. OnEnable lays a trigger box over the camera's
 * view for the pointer to hit; a press then arms swiping, and drags are measured from the press
 * point until one passes the threshold or the pointer lifts. Another swipe needs a new press.
 */
namespace BodyGame.UI;

/// <summary>Swipe events while a drag over the camera's whole view passes <see cref="minDragDelta"/> pixels.</summary>
public sealed class SwipeDetector : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float minDragDelta = 50f;
    public bool swiping;
    public Vector2 startPosition;
    public Vector2 currentOffset;

    public UiEvent onSwipeLeft { get; } = new();
    public UiEvent onSwipeRight { get; } = new();
    public UiEvent onSwipeUp { get; } = new();
    public UiEvent onSwipeDown { get; } = new();

    protected override void OnEnable()
    {
        var box = GetComponent<BoxCollider2D>() ?? SceneObject.AddComponent<BoxCollider2D>();
        var camera = Camera.Main;
        if (camera != null && Screen.Height > 0)
        {
            float size = camera.OrthographicSize;
            // OrthographicSize is half the view's height, hence the doubling: size 5 with a full
            // viewport on a 1920 by 1080 screen gives a box about 17.8 by 10.
            box.Size = new Vector2(camera.Viewport.Width * 2 * size * Screen.Width / Screen.Height, camera.Viewport.Height * 2 * size);
        }
        box.IsTrigger = true;
        // This switch is global to 2D physics; with it off, queries would pass through the trigger
        // box.
        Physics2D.QueriesHitTriggers = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        swiping = true;
        startPosition = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!swiping)
        {
            return;
        }
        currentOffset = eventData.Position - startPosition;
        // The axes are tested separately, so with the default threshold a drag offset of (60, 70)
        // raises right and then up.
        if (currentOffset.X <= -minDragDelta)
        {
            onSwipeLeft.Invoke();
            swiping = false;
        }
        if (currentOffset.X >= minDragDelta)
        {
            onSwipeRight.Invoke();
            swiping = false;
        }
        if (currentOffset.Y <= -minDragDelta)
        {
            onSwipeDown.Invoke();
            swiping = false;
        }
        if (currentOffset.Y >= minDragDelta)
        {
            onSwipeUp.Invoke();
            swiping = false;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => swiping = false;
}
