namespace Engine;

/// <summary>A user-interface event with two arguments (a list entry's index and text).</summary>
public class UiEvent<T1, T2> : UiEventBase
{
    private ListenerList<Action<T1, T2>> listeners = new();

    // Made with the first event of each argument types (its explicit type initializer runs then), not at its first
    // sending in play.
    private static readonly Action<Action<T1, T2>, (T1 First, T2 Second)> callRuntime = static (l, args) => l(args.First, args.Second);
    private static readonly Action<Delegate, (T1 First, T2 Second)> callPersistent = static (d, args) =>
    {
        if (d is Action<T1, T2> a)
        {
            a(args.First, args.Second);
        }
        else
        {
            ((Action)d)();
        }
    };

    static UiEvent()
    {
    }

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);
    public override void RemoveAllListeners() => listeners.Clear();

    /// <summary>A scene-bound listener that receives both arguments.</summary>
    public void AddPersistentListener(Action<T1, T2> method) => AddPersistent(method, true);

    /// <summary>A scene-bound listener that ignores the arguments.</summary>
    public void AddPersistentListener(Action method) => AddPersistent(method, false);

    public void Invoke(T1 first, T2 second)
    {
        InvokePersistent((first, second), null, callPersistent);
        InvokeRuntime(listeners, (first, second), callRuntime);
    }

    private protected override void ResetRuntimeListeners() => listeners = new();
}
