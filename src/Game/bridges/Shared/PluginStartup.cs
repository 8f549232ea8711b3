using BodyGame.Framework;

namespace BodyGame.Bridges;

/// <summary>
/// The start-up that the four native plug-in controllers share, in its fixed order. Each controller keeps its own
/// static state (instance, object name, debug switch) and hands it in by reference.
/// </summary>
internal static class PluginStartup
{
    /// <summary>
    /// A second live instance removes its own object and does nothing more. The first one waits for the remote
    /// configuration to set its debug switch, becomes the instance, keeps its object across scenes under
    /// <paramref name="objectName"/>, stores that name and then activates its bridge.
    /// </summary>
    public static void Load<T>(T self, ref T? instance, ref string currentObjectName, string objectName, Action enableDebugMode,
        Action activate) where T : Behaviour
    {
        if (SingleInstance.RejectSecond(instance, self))
        {
            return;
        }
        GCCconfigsHandler.isInitPlugin(enableDebugMode);
        instance = self;
        EngineObject.DontDestroyOnLoad(self.SceneObject);
        self.SceneObject.Name = objectName;
        currentObjectName = objectName;
        activate();
    }

    /// <summary>
    /// Reads the plug-in's switch at "kipnet_behaviour" → "config" → "debug_mode" → <paramref name="debugKey"/>
    /// (absent is off) when a configuration is stored, otherwise keeps it; the bridge is told either way.
    /// </summary>
    public static void EnableDebugMode(string debugKey, ref bool debugMode, Action<bool> setBridgeDebugMode)
    {
        if (Prefs.HasKey(GCCconfigsHandler.key))
        {
            debugMode = GCCconfigsHandler.jsonNode
                .Path(KipParseJsonConfig.PROVIDER, KipParseJsonConfig.CONFIG, KipParseJsonConfig.DEBUG_MODE, debugKey)
                .AsBool() ?? false;
        }
        setBridgeDebugMode(debugMode);
    }
}
