namespace Engine;

/// <summary>
/// Base of the controls: an interactable flag (also switched off by canvas groups above) and a look per state —
/// normal, highlighted while the pointer is over it, pressed while it holds it, disabled.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private SelectionState shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => interactable; set
        {
            interactable = value;
            UpdateState();
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic tinted or swapped; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Image? Image { get => TargetGraphic as Image; set => TargetGraphic = value; }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        CanvasSystem.Of().Add(this);
        shown = (SelectionState)(-1);
        Transit(CurrentState, true);
    }

    protected internal override void OnDisable()
    {
        CanvasSystem.Of().Remove(this);
        IsPointerInside = IsPointerDown = false;
        Transit(SelectionState.Normal, true);
        shown = (SelectionState)(-1);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0)
        {
            return;
        }

        IsPointerDown = true;
        UpdateState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != 0)
        {
            return;
        }

        IsPointerDown = false;
        UpdateState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateState();
    }

    /// <summary>Shows the current state if it changed (also when a canvas group above changed).</summary>
    internal void UpdateState()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var state = CurrentState;
        if (state != shown)
        {
            Transit(state, false);
        }
    }

    private void Transit(SelectionState state, bool instant)
    {
        shown = state;
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed)
        {
            return;
        }

        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var c = Colors;
                g.CrossFadeColor(c.For(state) * c.ColorMultiplier, instant ? 0 : c.FadeDuration, true, true);
                break;
            case SelectionTransition.SpriteSwap when g is Image img:
                img.OverrideSprite = SpriteState.For(state);
                break;
        }
    }
}
