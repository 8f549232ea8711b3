namespace Engine;

/// <summary>Something a timed routine can yield to wait on.</summary>
public abstract class YieldInstruction { }
