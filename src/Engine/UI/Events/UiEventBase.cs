namespace Engine;

/// <summary>
/// Listener lists of a user-interface event. Scene-bound (persistent) listeners come first, each with its own call
/// state; runtime listeners follow. A copied object gets copies of the persistent listeners (retargeted to the copied
/// subtree) and no runtime listeners. A listener that throws is logged and the others still run.
/// </summary>
public abstract class UiEventBase : IEngineCopyable
{
    private protected List<PersistentCall> persistent = new();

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

    private protected void InvokePersistent(object? eventArgument, Action<Delegate> callDelegate)
    {
        if (persistent.Count == 0)
        {
            return;
        }

        foreach (var call in persistent.ToArray())
        {
            if (!call.IsCallable)
            {
                continue;
            }

            try
            {
                if (call.Method != null)
                {
                    callDelegate(call.Method);
                }
                else if (call.Target != null
                    && !MethodCache.TryInvoke(call.Target, call.MethodName, call.PassEventArgument ? eventArgument : call.Argument))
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

    private protected static void InvokeRuntime<TDelegate>(List<TDelegate> listeners, Action<TDelegate> call)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        foreach (var l in listeners.ToArray())
        {
            try
            {
                call(l);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    object IEngineCopyable.CopyFor(Func<object?, object?> remap)
    {
        var copy = (UiEventBase)MemberwiseClone();
        copy.persistent = persistent.ConvertAll(p => p.CopyFor(remap));
        copy.ResetRuntimeListeners();
        return copy;
    }

    private protected abstract void ResetRuntimeListeners();
}
