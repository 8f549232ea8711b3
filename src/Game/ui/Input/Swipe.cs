namespace BodyGame.UI;

/// <summary>Swipes judged when the pointer is released, broadcast through shared events to every listener.</summary>
public sealed class Swipe : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public delegate void SwipeUpDelegate();
    public delegate void SwipeDownDelegate();
    public delegate void SwipeRightDelegate();
    public delegate void SwipeLeftDelegate();

    public const float procentScreenY = 0.1f;
    public const float procentScreenX = 0.1f;

    private static Swipe? instance;

    public static event SwipeUpDelegate? OnSwipeUp;
    public static event SwipeDownDelegate? OnSwipeDown;
    public static event SwipeRightDelegate? OnSwipeRight;
    public static event SwipeLeftDelegate? OnSwipeLeft;

    public float minDistanseY;
    public float minDistanseX;
    public Vector3 clickPosition;

    /// <summary>The first <see cref="Swipe"/> found in the scene, remembered.</summary>
    public static Swipe? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
            {
                instance = EngineObject.FindObjectOfType<Swipe>();
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        // both from the height, so a portrait screen needs the same pixels either way
        minDistanseY = Screen.Height * procentScreenY;
        minDistanseX = Screen.Height * procentScreenX;
    }

    public void OnPointerDown(PointerEventData eventData) => clickPosition = new Vector3(eventData.Position, 0);

    public void OnPointerUp(PointerEventData eventData)
    {
        var d = new Vector3(eventData.Position, 0) - clickPosition;
        if (d.Y > minDistanseY)
        {
            OnSwipeUp?.Invoke();
        }
        if (-d.Y > minDistanseY)
        {
            OnSwipeDown?.Invoke();
        }
        if (d.X > minDistanseX)
        {
            OnSwipeRight?.Invoke();
        }
        if (-d.X > minDistanseX)
        {
            OnSwipeLeft?.Invoke();
        }
    }
}
