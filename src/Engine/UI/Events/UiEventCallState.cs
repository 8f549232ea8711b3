namespace Engine;

/// <summary>Whether a scene-bound listener of a <see cref="UiEventBase"/> is called.</summary>
public enum UiEventCallState
{
    /// <summary>Switched off: kept in the list but never called.</summary>
    Off,
    /// <summary>Called in the running game and by tools.</summary>
    EditorAndRuntime,
    /// <summary>Called in the running game.</summary>
    RuntimeOnly,
}
