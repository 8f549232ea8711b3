namespace BodyGame.Platform.Java;

/// <summary>The activity the game runs in, as the native libraries receive it.</summary>
public static class HostActivity
{
    private static readonly Lazy<JavaInstance> activity = new(() => new JavaInstance(JavaRegistry.Find(JavaBuiltins.Activity)!, null));

    /// <summary>A new handle to the one activity object.</summary>
    public static JavaObject Current => new(activity.Value);
}
