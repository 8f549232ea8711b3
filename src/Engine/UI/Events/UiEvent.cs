namespace Engine;

/// <summary>A parameterless user-interface event (a button's click, a panel's opening).</summary>
public class UiEvent : UiEventBase
{
    private ListenerList<Action> listeners = new();

    // Made with the first event (its explicit type initializer runs then), not at its first sending in play.
    private static readonly Action<Delegate, int> callPersistent = static (d, _) => ((Action)d)();
    private static readonly Action<Action, int> callRuntime = static (l, _) => l();

    static UiEvent()
    {
    }

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public override void RemoveAllListeners() => listeners.Clear();

    /// <summary>Binds a delegate as a scene-bound listener (its target, when an engine object, becomes the listener's target).</summary>
    public void AddPersistentListener(Action method) => AddPersistent(method, false);

    public void Invoke()
    {
        InvokePersistent(0, null, callPersistent);
        InvokeRuntime(listeners, 0, callRuntime);
    }

    private protected override void ResetRuntimeListeners() => listeners = new();
}
