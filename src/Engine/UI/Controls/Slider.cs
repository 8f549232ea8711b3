/*
 * Keeps a number within two limits and mirrors it in the anchors of a fill and a handle rectangle.
 * A press or drag goes through UpdateDrag, which turns the pointer's place on the track into a 0
 * to 1 share; NormalizedValue scales that to the limits and Set stores it. Value and limit changes
 * also pass through Set, which clamps, redraws and then raises the event if the number changed.
 * OnPointerDown must come before OnDrag, because it sets the grab offset the drag subtracts.
 */
namespace Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along its track.
/// The fill rectangle's anchors grow from the minimum end to the value; the handle's anchors sit at the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue, maxValue = 1f, value;
    private bool wholeNumbers;
    private Vector2 grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public float MinValue
    {
        get => minValue; set
        {
            minValue = value;
            // Fits the value to the new limit, which can raise the event. From 0 to 1 with value
            // 0, setting the minimum to 5 gives 1, and then setting the maximum to 10 gives 5.
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue; set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers; set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal limits leave no range to divide by, so the slider reads as being at its start.
        get => MathX.Approximately(minValue, maxValue) ? 0 : MathX.InverseLerp(minValue, maxValue, value);
        set => Value = MathX.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // Sorting the limits keeps the clamp valid while the minimum is above the maximum, as
        // happens when they are set one after the other.
        v = MathX.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compared after clamping, so pushing further against a limit raises no event.
        bool changed = v != value;
        value = v;
        // Needed even for an unchanged value, because new limits move it along the track: 5 sits
        // at 0.5 in 0 to 10 but at 0.25 in 0 to 20.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // A reversed fill grows from the far end: at 0.25 it spans 0.75 to 1, and the handle
            // sits at 0.75.
            if (Reversed)
            {
                SetAxis(ref min, axis, 1 - n);
            }
            else
            {
                SetAxis(ref max, axis, n);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            // Equal anchors pin the handle to one point along the axis, while across it they span
            // the whole track.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The rectangle pointer positions are measured in: the handle's track, else the fill's, else the slider's own.</summary>
    private RectTransform ClickRect => HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? (RectTransform)Transform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != 0 || !IsInteractable())
        {
            return;
        }

        // Cleared on each press, so a press on the track does not reuse the offset of an earlier
        // handle grab.
        grabOffset = Vector2.Zero;
        // Grabbing the handle keeps the value where it is instead of jumping to the pointer.
        if (HandleRect != null && RectTransformUtility.RectangleContainsScreenPoint(HandleRect, eventData.Position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(HandleRect, eventData.Position, out var local))
        {
            grabOffset = local - HandleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData.Position);
        }
    }

    /// <summary>
    /// Without a threshold the handle follows the pointer from its first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable())
        {
            return;
        }

        UpdateDrag(eventData.Position);
    }

    private void UpdateDrag(Vector2 screen)
    {
        var track = ClickRect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local))
        {
            return;
        }

        var r = track.Rect;
        int axis = Axis;
        float size = Get(r.Size, axis);
        // A track without length would divide by zero below, so the value is left alone.
        if (size <= 0)
        {
            return;
        }

        // The grab offset is removed first, so the handle's centre is what gets measured. On a
        // track from -100 to 100, a centre at 50 gives 150 / 200 = 0.75; with limits 0 and 20 that
        // is 15, or 5 when reversed.
        float n = MathX.Clamp01((Get(local - grabOffset, axis) - Get(r.Min, axis)) / size);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Applies limits and anchors to the stored value without raising an event.
        Set(value, false);
    }
}
