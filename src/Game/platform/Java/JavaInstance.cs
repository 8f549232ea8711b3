namespace BodyGame.Platform.Java;

/// <summary>A Java object itself; <see cref="JavaObject"/> handles point at it and can be released on their own.</summary>
internal sealed class JavaInstance(JavaClassDefinition javaClass, object? peer)
{
    public JavaClassDefinition Class { get; } = javaClass;

    /// <summary>The managed data behind the object (a map's entries, a string's text, a library's state).</summary>
    public object? Peer { get; } = peer;
}
