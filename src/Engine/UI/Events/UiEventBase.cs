namespace Engine;

/// <summary>
/// Listener lists of a user-interface event. Scene-bound (persistent) listeners come first, each with its own call
/// state; runtime listeners follow. A copied object gets copies of the persistent listeners (retargeted to the copied
/// subtree) and no runtime listeners. A listener that throws is logged and the others still run.
/// </summary>
public abstract class UiEventBase : IEngineCopyable
{
    private protected ListenerList<PersistentCall> persistent = new();

    public int PersistentListenerCount => persistent.Count;

    /// <summary>The object a scene-bound listener calls, or null (also for an index out of range).</summary>
    public EngineObject? GetPersistentTarget(int index) => InRange(index) ? persistent[index].Target : null;

    public string GetPersistentMethodName(int index) => InRange(index) ? persistent[index].MethodName : "";

    public UiEventCallState GetPersistentListenerState(int index) => InRange(index) ? persistent[index].State : UiEventCallState.Off;

    /// <summary>Switches one scene-bound listener off or on; an index out of range is logged and ignored.</summary>
    public void SetPersistentListenerState(int index, UiEventCallState state)
    {
        if (!InRange(index))
        {
            Log.Error($"No persistent listener {index} (the event has {persistent.Count}).");
            return;
        }
        persistent[index].State = state;
    }

    /// <summary>Binds a method by name on <paramref name="target"/>, called with <paramref name="argument"/> (or none).</summary>
    public void AddPersistentListener(EngineObject target, string methodName, object? argument = null) =>
        persistent.Add(new PersistentCall { Target = target, MethodName = methodName, Argument = argument });

    private protected void AddPersistent(Delegate method, bool passArgument) => persistent.Add(new PersistentCall
    {
        Target = method.Target as EngineObject,
        MethodName = method.Method.Name,
        Method = method,
        PassEventArgument = passArgument,
    });

    /// <summary>Removes the runtime listeners; the scene-bound ones stay.</summary>
    public abstract void RemoveAllListeners();

    private bool InRange(int index) => (uint)index < (uint)persistent.Count;

    // The listeners are copied before the calls (a listener may add or remove listeners) into a kept array, so that
    // an event sent every frame, a slider dragged, allocates nothing. The event's argument is boxed only for a call by
    // name that takes it.
    private protected void InvokePersistent<TState>(TState state, Func<TState, object?>? box, Action<Delegate, TState> callDelegate)
    {
        int count = persistent.Count;
        if (count == 0)
        {
            return;
        }

        var calls = persistent.Copy();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var call = calls[i];
                if (!call.IsCallable)
                {
                    continue;
                }

                try
                {
                    if (call.Method != null)
                    {
                        callDelegate(call.Method, state);
                    }
                    else if (call.Target != null
                        && !MethodCache.TryInvoke(call.Target, call.MethodName, call.PassEventArgument ? box?.Invoke(state) : call.Argument))
                    {
                        Log.Error($"Listener {call.Target.GetType().Name}.{call.MethodName} not found on \"{call.Target.Name}\".");
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            persistent.Return(calls, count);
        }
    }

    private protected static void InvokeRuntime<TDelegate, TState>(ListenerList<TDelegate> listeners, TState state, Action<TDelegate, TState> call)
        where TDelegate : class
    {
        int count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        var copy = listeners.Copy();
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    call(copy[i], state);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            listeners.Return(copy, count);
        }
    }

    object IEngineCopyable.CopyFor(Func<object?, object?> remap)
    {
        var copy = (UiEventBase)MemberwiseClone();
        copy.persistent = new ListenerList<PersistentCall>();
        for (int i = 0; i < persistent.Count; i++)
        {
            copy.persistent.Add(persistent[i].CopyFor(remap));
        }

        copy.ResetRuntimeListeners();
        return copy;
    }

    private protected abstract void ResetRuntimeListeners();
}
