namespace Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, exactly one once any is.</summary>
public sealed class ToggleGroup : Behaviour
{
    private List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>Turns every other toggle off; <paramref name="notify"/> raises their value events.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == toggle || !t.IsOn)
            {
                continue;
            }

            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);

    internal bool AnyOtherOn(Toggle toggle) => toggles.Exists(t => t != toggle && t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn).ToArray();

    public Toggle? GetFirstActiveToggle() => toggles.Find(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool keep = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }

        AllowSwitchOff = keep;
    }

    /// <summary>Leaves one toggle on (the first on, else the first) when switching off is not allowed.</summary>
    public void EnsureValidState()
    {
        if (toggles.Count == 0)
        {
            return;
        }

        var on = GetFirstActiveToggle();
        if (on == null)
        {
            if (!AllowSwitchOff)
            {
                toggles[0].IsOn = true;
            }

            return;
        }
        NotifyToggleOn(on);
    }

    protected internal override void Start() => EnsureValidState();

    internal override void OnCopied() => toggles = new();
}
