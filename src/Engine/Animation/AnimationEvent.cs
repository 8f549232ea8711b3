namespace Engine;

/// <summary>At <see cref="Time"/> seconds into its clip, calls <see cref="FunctionName"/> on every component of the animator's object.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
