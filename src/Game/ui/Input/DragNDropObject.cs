/*
 * Carries one object under the pointer and settles it in a slot. OnBeginDrag records the object
 * and its own slot in static fields shared with DragNDropPlaceholder, whose OnDrop puts itself in
 * currentPlaceholder if it accepts the object. OnEndDrag then moves the object to whatever slot is
 * recorded, so a drop must be handled before the drag ends. Complete attaches it and tells the
 * listeners.
 */
using Engine.Tweening;

namespace BodyGame.UI;

/// <summary>
/// An interface or world object that the child drags into slots (<see cref="DragNDropPlaceholder"/>); dropped beside
/// any slot that takes it, it glides back to the slot it came from.
/// </summary>
public sealed class DragNDropObject : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float returnSpeed = 15f;

    public static SceneObject? draggingObject;
    public static DragNDropPlaceholder? currentPlaceholder;

    public bool useTweenForReturn = true;
    public Ease easeType = Ease.InOutCubic;
    public CanvasGroup? group;
    public BoxCollider2D? bc;
    public Vector3 initScale;

    public UiEvent onDragStarted { get; } = new();
    public UiEvent onDragCompleted { get; } = new();

    protected override void Awake()
    {
        if (SceneObject.RectTransform == null)
        {
            bc = GetComponent<BoxCollider2D>() ?? SceneObject.AddComponent<BoxCollider2D>();
            bc.IsTrigger = true;
        }
        else
        {
            group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        draggingObject = SceneObject;
        currentPlaceholder = Transform.Parent?.SceneObject.GetComponent<DragNDropPlaceholder>();
        initScale = Transform.LocalScale;
        if (currentPlaceholder != null)
        {
            // A slot below the top ancestor loses this child here, so its item no longer counts
            // the object and the slot can take it back.
            Transform.SetParent(Transform.Root == Transform ? null : Transform.Root, true);
        }
        if (bc != null && Transform.Parent != null)
        {
            var ps = Transform.Parent.LossyScale;
            var s = Transform.LocalScale;
            // Makes the world scale equal to the local scale just read: 2 under a parent scaled 4
            // becomes 0.5.
            Transform.LocalScale = new Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z));
        }
        if (group != null)
        {
            // The object sits under the pointer; if it blocked raycasts, the slot beneath would
            // not receive the drop.
            group.BlocksRaycasts = false;
        }
        if (bc != null)
        {
            bc.Enabled = false;
        }
        onDragStarted.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var p = camera.ScreenToWorldPoint(new Vector3(eventData.Position, 0));
        Transform.Position = p with { Z = 0 };
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (group != null)
        {
            group.BlocksRaycasts = true;
        }
        if (bc != null)
        {
            bc.Enabled = true;
        }
        var slot = currentPlaceholder;
        if (slot == null || slot.IsDestroyed)
        {
            // With no slot to go to, the object stays where it was released and onDragCompleted
            // does not fire.
            Transform.LocalScale = initScale;
            draggingObject = null;
            return;
        }
        if (!useTweenForReturn)
        {
            Complete(slot);
            return;
        }
        // A distance of 3 takes 0.2 seconds; from 6 units on, the cap holds the glide at 0.4.
        float time = MathF.Min(Vector3.Distance(Transform.Position, slot.Transform.Position) / returnSpeed, 0.4f);
        Tween.Move(SceneObject, slot.Transform.Position, time).SetEase(easeType).SetIgnoreTimeScale()
            .SetOnComplete(() => Complete(slot));
    }

    private void Complete(DragNDropPlaceholder slot)
    {
        Transform.SetParent(slot.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = initScale;
        onDragCompleted.Invoke();
        // The flag only reports whether the object is on the slot's list; false does not undo the
        // drop.
        slot.onItemDropped.Invoke(SceneObject, slot.IsAllowed(this));
        draggingObject = null;
        currentPlaceholder = null;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
