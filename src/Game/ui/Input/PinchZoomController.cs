/*
 * Turns touch or mouse input into scroll and zoom events. Each frame Update lets an unfinished
 * double tap expire, then reads either the touches or, with none, the mouse. A one-pointer press
 * records startPosition; once the pointer passes dragThreshold, each step sends its move and the
 * current zoom through onZoomChanged. A release or wheel step sets zoomChanged for that frame,
 * which fires onPinchEnded at the end of Update. Both input paths share these fields, and Tap
 * judges double taps for both.
 */
namespace BodyGame.UI;

/// <summary>
/// Two-finger pinch zoom, one-finger or mouse drag scrolling, mouse-wheel zoom (a touchpad pinch arrives as
/// Ctrl+wheel on the desktop and zooms the same way) and double-tap detection. It moves nothing itself: the scene
/// binds <see cref="onZoomChanged"/>.
/// </summary>
public sealed class PinchZoomController : Behaviour
{
    private float zoomValue = 1f;

    public int dragThresholdPixels = 5;
    public float dragThreshold = 0.1f;
    public float minValue = 0.1f;
    public float maxValue = 10f;
    public bool allowScroll = true;
    /// <summary>
    /// Set by a drag step and cleared about 0.01 seconds after the release, so code that handles
    /// the release can still tell a drag from a tap.
    /// </summary>
    public bool isScrolling;
    public float doubleClickTime = 0.25f;
    public float maxOffset = 10f;

    public bool wasPressed;
    public bool zoomChanged;
    public bool dragging;
    public float touchDelta;
    public float startDelta;
    public float startZoom;
    public Vector3 startPosition;
    public Vector3 prevPosition;
    public Vector3 deltaPosition;
    public Vector3 mousePosition;
    public Vector3 touch1;
    public Vector3 touch2;
    public bool firstClick = true;
    public float doubleClickTimer = -1f;
    public Vector3 firstClickPos;

    public ScrollZoomAction onZoomChanged { get; } = new();
    public UiEvent onPinchEnded { get; } = new();
    public UiEvent onDoubleClick { get; } = new();

    /// <summary>The zoom, always within the limits; writing it fires <see cref="onZoomChanged"/> with no move.</summary>
    public float zoom
    {
        get => zoomValue;
        set
        {
            // minValue must not exceed maxValue, or Math.Clamp throws.
            zoomValue = Math.Clamp(value, minValue, maxValue);
            onZoomChanged.Invoke(Vector3.Zero, zoomValue);
        }
    }

    public void ResetIsScrolling() => isScrolling = false;

    protected override void Start()
    {
        var camera = Camera.Main;
        if (camera != null && Screen.Height > 0)
        {
            var top = camera.ScreenToWorldPoint(new Vector3(0, Screen.Height, 0));
            // Converts pixels to world units, taking the view as centred on y = 0: a top edge at
            // 5, a height of 1000 and 5 pixels give 0.05.
            dragThreshold = top.Y * 2 * dragThresholdPixels / Screen.Height;
        }
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0)
        {
            return;
        }
        zoomChanged = false;
        doubleClickTimer += Time.DeltaTime;
        if (doubleClickTime < doubleClickTimer)
        {
            doubleClickTimer = -1f;
            firstClick = true;
        }
        if (Input.TouchCount > 0)
        {
            Touches();
        }
        else
        {
            Mouse();
        }
        // Fires after a wheel step or a single-finger release too, not only after a pinch.
        if (zoomChanged)
        {
            onPinchEnded.Invoke();
        }
    }

    private void Touches()
    {
        if (Input.TouchCount >= 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            touch1 = World(a.Position);
            touch2 = World(b.Position);
            mousePosition = (touch1 + touch2) / 2;
            touchDelta = Vector3.Distance(touch1, touch2);
            if (a.Phase == TouchPhase.Began || b.Phase == TouchPhase.Began)
            {
                wasPressed = true;
                // Later frames scale startZoom from this distance instead of the previous frame's
                // zoom, so rounding errors do not add up.
                startDelta = touchDelta;
                startZoom = zoom;
                prevPosition = mousePosition;
            }
            else if (wasPressed && (a.Phase == TouchPhase.Moved || b.Phase == TouchPhase.Moved)
                && (dragging || Vector3.Distance(mousePosition, startPosition) > dragThreshold))
            {
                dragging = true;
                if (startDelta > 0)
                {
                    // Starting at zoom 1.5, fingers spread from 2 to 4 units apart give 3, before
                    // clamping. The check above avoids dividing by zero when both touches share a
                    // point.
                    zoom = startZoom * touchDelta / startDelta;
                }
                deltaPosition = mousePosition - prevPosition;
                prevPosition = mousePosition;
                // The setter has already fired once with no move; this event adds the move, so
                // listeners hear twice in such a frame.
                onZoomChanged.Invoke(allowScroll ? deltaPosition : Vector3.Zero, zoom);
                isScrolling = true;
            }
            else if (Ended(a) || Ended(b))
            {
                zoomChanged = true;
            }
            return;
        }
        var t = Input.GetTouch(0);
        // Handled before the allowScroll check, so double taps work with scrolling off. The
        // position stays in pixels because Tap compares it with maxOffset in pixels.
        if (Ended(t))
        {
            mousePosition = new Vector3(t.Position, 0);
            dragging = false;
            wasPressed = false;
            zoomChanged = true;
            Invoke(nameof(ResetIsScrolling), 0.01f);
            Tap(mousePosition);
            return;
        }
        if (!allowScroll)
        {
            return;
        }
        mousePosition = World(t.Position);
        if (t.Phase == TouchPhase.Began)
        {
            wasPressed = true;
            startPosition = prevPosition = mousePosition;
        }
        else if (t.Phase == TouchPhase.Moved && wasPressed
            && (dragging || Vector3.Distance(mousePosition, startPosition) > dragThreshold))
        {
            dragging = true;
            // On the first step after a press prevPosition still holds the press point, so the
            // distance covered below the threshold is not lost.
            deltaPosition = mousePosition - prevPosition;
            prevPosition = mousePosition;
            onZoomChanged.Invoke(deltaPosition, zoom);
            isScrolling = true;
        }
    }

    private void Mouse()
    {
        var wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0)
        {
            // A wheel value of 1 takes zoom 1 to 1.125; the setter clamps it and fires the event.
            zoom = zoom + wheel * 0.125f;
            zoomChanged = true;
        }
        if (Input.GetMouseButtonUp(0))
        {
            Tap(new Vector3(Input.MousePosition, 0));
        }
        if (!allowScroll)
        {
            return;
        }
        mousePosition = World(Input.MousePosition);
        if (Input.GetMouseButtonDown(0))
        {
            wasPressed = true;
            startPosition = prevPosition = mousePosition;
        }
        else if (Input.GetMouseButton(0) && wasPressed
            && (dragging || Vector3.Distance(mousePosition, startPosition) > dragThreshold))
        {
            dragging = true;
            deltaPosition = mousePosition - prevPosition;
            prevPosition = mousePosition;
            if (deltaPosition != Vector3.Zero)
            {
                onZoomChanged.Invoke(deltaPosition, zoom);
                isScrolling = true;
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            dragging = false;
            wasPressed = false;
            zoomChanged = true;
            Invoke(nameof(ResetIsScrolling), 0.01f);
        }
    }

    // The double-tap rule, in screen pixels.
    private void Tap(Vector3 screen)
    {
        if (firstClick)
        {
            doubleClickTimer = 0;
            firstClick = false;
            firstClickPos = screen;
            return;
        }
        // With the default limits, taps 0.2 seconds and 6 pixels apart fire; 12 pixels apart they
        // do not. Either way the pair is used up, and a third tap starts a new one.
        if (doubleClickTimer < doubleClickTime && Vector3.Distance(screen, firstClickPos) < maxOffset)
        {
            onDoubleClick.Invoke();
        }
        doubleClickTimer = -1f;
        firstClick = true;
    }

    private static bool Ended(Touch t) => t.Phase is TouchPhase.Ended or TouchPhase.Canceled;

    private static Vector3 World(Vector2 screen)
    {
        var camera = Camera.Main;
        // Without a main camera the pixel position is used as it is.
        return camera != null ? camera.ScreenToWorldPoint(new Vector3(screen, 0)) with { Z = 0 } : new Vector3(screen, 0);
    }
}
