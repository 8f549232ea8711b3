namespace Engine;

/// <summary>One scene-bound listener: a delegate, or a method called by name on a target object.</summary>
internal sealed class PersistentCall
{
    public EngineObject? Target;
    public string MethodName = "";
    /// <summary>Bound delegate; null for a call by name.</summary>
    public Delegate? Method;
    /// <summary>Fixed argument of a call by name; ignored when <see cref="PassEventArgument"/>.</summary>
    public object? Argument;
    public bool PassEventArgument;
    public UiEventCallState State = UiEventCallState.RuntimeOnly;

    public bool IsCallable => State != UiEventCallState.Off && (Target is null || !Target.IsDestroyed);

    public PersistentCall CopyFor(Func<object?, object?> remap)
    {
        var copy = (PersistentCall)MemberwiseClone();
        if (Target == null)
        {
            return copy;
        }

        copy.Target = remap(Target) as EngineObject ?? Target;
        // A delegate bound to an object of the copied subtree is rebound to that object's copy.
        if (Method != null && !ReferenceEquals(copy.Target, Target) && ReferenceEquals(Method.Target, Target))
        {
            copy.Method = Delegate.CreateDelegate(Method.GetType(), copy.Target, Method.Method);
        }

        return copy;
    }
}
