namespace Engine;

/// <summary>
/// The named drawing layers, back to front: "Background", "Default", "Main", "GUI". A layer drawn later covers the
/// ones before it whatever their orders. Game code may add layers on top. An unknown name logs one warning per
/// name and sorts as "Default". Layers belong to the runtime, so every host starts with the standard set.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    internal static readonly string[] Standard = { "Background", Default, "Main", "GUI" };

    private static RenderSystem S => EngineRuntime.Current.GetSystem<RenderSystem>();

    /// <summary>Layer names, back to front.</summary>
    public static IReadOnlyList<string> Names => S.layerNames;

    /// <summary>The drawing position of a layer (0 is the back); an unknown name warns once and gives "Default"'s.</summary>
    public static int IndexOf(string? name) => S.LayerIndex(name);

    /// <summary>Whether the name is a known layer (no warning).</summary>
    public static bool Exists(string? name) => name != null && S.layerNames.Contains(name);

    /// <summary>Adds a layer in front of all others; an existing name is left where it is.</summary>
    public static void Add(string name) => S.AddLayer(name);
}
