/*
 * Moves a content rectangle by its anchored position, driven by pointer drags, wheel steps and a
 * per-frame LateUpdate that coasts and springs back. These paths end in Move, which holds locked
 * axes still and raises the value event if the normalized position differs from the last one
 * reported. CalculateOffset measures how far the content lies outside its limits, and the movement
 * type decides how that correction is applied. OnBeginDrag records the starting points, LateUpdate
 * samples the speed during the drag, and OnEndDrag only clears the flag, so the sampled velocity
 * carries on.
 */
namespace Engine;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (its own rectangle when unset) by dragging,
/// with inertia after release, and by the mouse wheel. The content is a child of the viewport (positions are in the
/// viewport's units); the viewport clips it (a <see cref="RectMask2D"/> is added to it when missing).
/// <see cref="NormalizedPosition"/> is 0 at the left/bottom and 1 at the right/top. Times are real seconds.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The first two are set by OnBeginDrag and have meaning only while IsDragging is true.
    /// previousPosition is an anchored position used to measure speed, whereas lastNotified is a
    /// normalized one.
    /// </summary>
    private Vector2 pointerStart, contentStart, previousPosition, lastNotified;
    private bool notifiedOnce;
    private RectTransform? viewport;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport
    {
        get => viewport; set
        {
            viewport = value;
            // Only an assigned viewport gets a mask; when ViewRect falls back to the view's own
            // rectangle none is added. A viewport that is replaced keeps the mask it was given.
            EnsureViewportMask();
        }
    }

    /// <summary>
    /// Limits dragging, wheel and coasting, but not the normalized position setters, which move a
    /// locked axis too.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Viewport units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }

    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    public void StopMovement() => Velocity = Vector2.Zero;

    private void EnsureViewportMask()
    {
        if (viewport != null && !viewport.IsDestroyed && viewport.GetComponent<RectMask2D>() == null)
        {
            viewport.SceneObject.AddComponent<RectMask2D>();
        }
    }

    protected internal override void OnEnable()
    {
        EnsureViewportMask();
        // Forgetting the old baseline means movement made while disabled is not reported as a
        // change on the next move.
        notifiedOnce = false;
        EnsureBaseline();
        if (Content != null)
        {
            previousPosition = Content.AnchoredPosition;
        }
    }

    protected internal override void OnDisable()
    {
        // With the flag cleared, further drag events are ignored until a new OnBeginDrag, so the
        // view does not resume from stale starting points.
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>Content and viewport bounds in viewport space.</summary>
    internal bool GetBounds(out Rect view, out Rect content)
    {
        view = ViewRect.Rect;
        content = default;
        if (Content == null)
        {
            return false;
        }

        // Goes from content space to world and then into viewport space, so both rectangles can be
        // compared in the same units.
        var m = Content.LocalToWorld * ViewRect.WorldToLocal;
        var r = Content.Rect;
        // All four corners are needed because a rotated content turns its own minimum and maximum
        // corners into something other than the extremes; the result is the axis-aligned box
        // around them.
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        var min = Vector2.Min(Vector2.Min(a.XY(), b.XY()), Vector2.Min(c.XY(), d.XY()));
        var max = Vector2.Max(Vector2.Max(a.XY(), b.XY()), Vector2.Max(c.XY(), d.XY()));
        content = Rect.FromMinMax(min, max);
        return true;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float x) => axis == 0 ? new Vector2(x, v.Y) : new Vector2(v.X, x);

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var view, out var content))
        {
            return 0;
        }

        float cs = Axis(content.Size, axis), vs = Axis(view.Size, axis), cmin = Axis(content.Min, axis), vmin = Axis(view.Min, axis);
        // Content that fits has no hidden length to divide by, so the result is just one end or
        // the other: 1 if it starts before the view's minimum edge, else 0.
        if (cs <= vs)
        {
            return vmin > cmin ? 1 : 0;
        }

        // The share of the hidden length that lies before the view. With a view of 0 to 100 and
        // content from -50 to 250, this is 50 / 200 = 0.25.
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!GetBounds(out var view, out var content))
        {
            return;
        }

        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        // Inverts GetNormalized: the content's minimum edge belongs at the view's minimum less
        // value times the hidden length. For a view of 0 to 100, 200 hidden and a value of 0.25,
        // that is -50. The value is not clamped, so numbers outside 0 to 1 place the content past
        // its edges.
        float delta = Axis(view.Min, axis) - value * hidden - Axis(content.Min, axis);
        // Ignores rounding noise, so writing back the value just read does not nudge the content
        // or raise an event.
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }

        var pos = Content!.AnchoredPosition;
        Move(WithAxis(pos, axis, Axis(pos, axis) + delta), false);
    }

    /// <summary>Sets the content's anchored position (page snapping drives it so).</summary>
    internal void Move(Vector2 position, bool onlyScrollingAxes)
    {
        if (Content == null)
        {
            return;
        }

        // Must run before the position changes, or the first move would become its own baseline
        // and go unreported. It matters when Content was assigned after the view was enabled.
        EnsureBaseline();
        var current = Content.AnchoredPosition;
        if (onlyScrollingAxes)
        {
            if (!Horizontal)
            {
                position.X = current.X;
            }

            if (!Vertical)
            {
                position.Y = current.Y;
            }
        }
        if (position != current)
        {
            Content.AnchoredPosition = position;
        }

        // Called even when the position did not change, since a resized content or viewport also
        // alters the normalized position.
        Notify();
    }

    // Value events compare with the last position reported, taken first when the view is enabled.
    private void EnsureBaseline()
    {
        if (notifiedOnce || Content == null)
        {
            return;
        }

        notifiedOnce = true;
        lastNotified = NormalizedPosition;
    }

    private void Notify()
    {
        var n = NormalizedPosition;
        if (n == lastNotified)
        {
            return;
        }

        // Stored before the event is raised, so a handler that moves the content again compares
        // with this value and does not get the same one twice.
        lastNotified = n;
        OnValueChanged.Invoke(n);
    }

    /// <summary>The move that brings the content (shifted by <paramref name="delta"/>) back inside the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || !GetBounds(out var view, out var content))
        {
            return Vector2.Zero;
        }

        // The pivot decides where content smaller than the view comes to rest: 0 at the minimum
        // edge, 1 at the maximum, 0.5 in the middle.
        var pivot = Content!.Pivot;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }

            float cmin = Axis(content.Min, axis) + Axis(delta, axis), cmax = Axis(content.Max, axis) + Axis(delta, axis);
            float vmin = Axis(view.Min, axis), vmax = Axis(view.Max, axis);
            // Content smaller than the view stays put at its pivot's side.
            float excess = (vmax - vmin) - (cmax - cmin);
            // Pads the content to the view's size, split by the pivot. In a view of 0 to 100,
            // content from 40 to 80 with pivot 0 counts as 40 to 140, so the offset is -40 and it
            // settles at 0 to 40. With pivot 1 it counts as -20 to 80 and moves by 20 to end at
            // 100.
            if (excess > 0)
            {
                cmin -= excess * Axis(pivot, axis);
                cmax += excess * (1 - Axis(pivot, axis));
            }
            // A gap at the minimum edge gives a negative move and a gap at the maximum edge a
            // positive one; zero means the view is covered.
            float o = cmin > vmin ? vmin - cmin : cmax < vmax ? vmax - cmax : 0;
            offset = WithAxis(offset, axis, o);
        }
        return offset;
    }

    /// <summary>
    /// Turns a pull past the edge into a shorter one of the same sign that approaches the view size
    /// without reaching it. In a view of 100, a pull of 100 shows as (1 - 1 / 1.55) * 100, about
    /// 35.5.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0)
        {
            return;
        }

        eventData.UseDragThreshold = true;
        // Stops coasting before a drag begins, so speed left from an earlier one cannot leak into
        // it.
        Velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || Content == null)
        {
            return;
        }

        // A failed conversion leaves IsDragging false, so OnDrag never works from an unset
        // starting point.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out pointerStart))
        {
            return;
        }

        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || eventData.Button != 0 || Content == null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local))
        {
            return;
        }

        // Measured from the start of the drag rather than from the last event, so the resistance
        // applied below does not build up from one event to the next.
        var position = contentStart + (local - pointerStart);
        // CalculateOffset works on the content's present bounds, so it needs the shift from the
        // present position, not from the drag's start.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var viewSize = ViewRect.Rect.Size;
            if (offset.X != 0)
            {
                // The offset has already brought the content back to the edge; subtracting its
                // damped form lets part of the pull show. Pulled 100 past the edge of a 100 wide
                // view, the offset is -100 and the content ends about 35.5 beyond it.
                position.X -= RubberDelta(offset.X, viewSize.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }
        Move(position, true);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0)
        {
            return;
        }

        IsDragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y; // wheel up shows what is above
        if (Vertical && !Horizontal)
        {
            // With one scrolling axis the larger wheel component drives it, so a sideways wheel
            // scrolls a vertical list too: (3, 1) becomes (0, 3).
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped content is corrected here. An elastic view may overshoot and is pulled back
        // by LateUpdate.
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        Move(position, true);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        // Speeds are divided by dt below, so a frame without elapsed time is skipped.
        if (dt <= 0)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        // Runs for a displacement even at zero speed, which brings content back after a resize. It
        // is skipped during a drag so the spring does not fight the pointer.
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Axis(velocity, axis), p = Axis(position, axis), o = Axis(offset, axis);
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    // Past an edge the spring replaces coasting and takes over the current speed,
                    // and it works with Inertia off as well.
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 drops to about 367 after half a second and 135 after
                    // one. Below 1 unit per second it is cut to zero, as the decay alone would not
                    // end.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                velocity = WithAxis(velocity, axis, v);
                position = WithAxis(position, axis, p);
            }
            // Move would hold a locked axis still anyway, but its leftover speed would keep this
            // branch running.
            if (!Horizontal)
            {
                velocity.X = 0;
            }

            if (!Vertical)
            {
                velocity.Y = 0;
            }

            Velocity = velocity;
            if (MovementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            Move(position, true);
        }
        if (IsDragging && Inertia)
        {
            var now = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends towards the measured speed so that one jerky frame does not decide the throw.
            // A frame of 0.02 s contributes 20 percent, and one of 0.1 s or longer replaces the
            // old value.
            Velocity = Vector2.Lerp(Velocity, now, MathX.Clamp01(dt * 10));
        }
        // Refreshed outside drags too, so the first sample of a drag does not include earlier
        // coasting or wheel movement.
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// Critically damped spring step: it eases current towards target and updates velocity for the
    /// next call. The polynomial stands in for the exponential decay and stays stable for large dt.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an Elasticity of zero from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step has passed the target. Going from 0 to 10 and landing on 10.4, both
        // comparisons hold, so the result snaps to 10 and the spring stops without swinging back.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
