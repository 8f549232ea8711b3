namespace Engine;

/// <summary>
/// An on/off control. A click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) is shown while on.
/// In a <see cref="ToggleGroup"/> turning one on turns the others off first.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Raised with the new state after every change (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                group.Register(this);
            }

            if (group != null && isOn && IsActiveAndEnabled)
            {
                group.NotifyToggleOn(this, true);
            }

            ShowMark();
        }
    }

    public bool IsOn { get => isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        bool grouped = group != null && group.IsActiveAndEnabled && IsActiveAndEnabled;
        // The last toggle on in a group that must keep one on stays on.
        if (!value && grouped && !group!.AllowSwitchOff && !group.AnyOtherOn(this))
        {
            return;
        }

        isOn = value;
        if (value && grouped)
        {
            group!.NotifyToggleOn(this, notify);
        }

        ShowMark();
        if (notify)
        {
            OnValueChanged.Invoke(isOn);
        }
    }

    private void ShowMark() => Graphic?.CrossFadeAlpha(isOn ? 1 : 0, 0, true);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0)
        {
            return;
        }

        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowMark();
    }

    protected internal override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }
}
