namespace Engine;

/// <summary>A font by name; the host resolves the name to glyphs and keeps its own handle here.</summary>
public sealed class Font : EngineObject
{
    public Font(string name) { Name = name; }

    /// <summary>Host-side font (opaque to the engine).</summary>
    public object? NativeHandle { get; set; }
}
