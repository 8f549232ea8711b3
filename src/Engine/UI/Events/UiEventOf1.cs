namespace Engine;

/// <summary>A user-interface event with one argument (a toggle's state, a slider's value, a page index).</summary>
public class UiEvent<T> : UiEventBase
{
    private ListenerList<Action<T>> listeners = new();

    // Made with the first event of each argument type (its explicit type initializer runs then), not at its first
    // sending in play.
    private static readonly Func<T, object?> box = static v => v;
    private static readonly Action<Action<T>, T> callRuntime = static (l, v) => l(v);
    private static readonly Action<Delegate, T> callPersistent = static (d, v) =>
    {
        if (d is Action<T> a)
        {
            a(v);
        }
        else
        {
            ((Action)d)();
        }
    };

    static UiEvent()
    {
    }

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public override void RemoveAllListeners() => listeners.Clear();

    /// <summary>A scene-bound listener that receives the event's argument.</summary>
    public void AddPersistentListener(Action<T> method) => AddPersistent(method, true);

    /// <summary>A scene-bound listener that ignores the argument.</summary>
    public void AddPersistentListener(Action method) => AddPersistent(method, false);

    /// <summary>Binds a one-argument method by name that receives the event's argument.</summary>
    public void AddPersistentListenerWithArgument(EngineObject target, string methodName)
    {
        AddPersistentListener(target, methodName);
        persistent[^1].PassEventArgument = true;
    }

    public void Invoke(T value)
    {
        if (persistent.Count > 0)
        {
            InvokePersistent(value, box, callPersistent);
        }
        InvokeRuntime(listeners, value, callRuntime);
    }

    private protected override void ResetRuntimeListeners() => listeners = new();
}
