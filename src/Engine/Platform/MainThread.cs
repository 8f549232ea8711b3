namespace Engine;

/// <summary>Hands work from other threads (web replies, native callbacks) to the main loop.</summary>
public static class MainThread
{
    /// <summary>Runs <paramref name="action"/> at the start of the next frame.</summary>
    public static void Post(Action action) => EngineRuntime.Current.mainThreadQueue.Enqueue(action);

    public static bool IsMainThread => EngineRuntime.HasCurrent && Environment.CurrentManagedThreadId == EngineRuntime.Current.MainThreadId;
}
