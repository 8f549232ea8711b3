using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using System.Xml;
using BodyGame.Platform.Analytics;
using BodyGame.Platform.Connectivity;
using BodyGame.Platform.Consent;
using BodyGame.Platform.HouseAds;
using BodyGame.Platform.Java;

namespace BodyApp;

/// <summary>
/// Does on a worker, while the window opens, the cold work the game's registration and boot would otherwise do on
/// the main thread after the first frame: compiling the calls of the desktop libraries, the XML and JSON readers'
/// first use, and the web client. Nothing here changes what the game does or in which order; it only finds the code
/// and the files ready. Every step is thread-safe on its own (compiled-call cache, type initializers, throwaway
/// documents) and a failure only costs the time it would have saved.
/// </summary>
public static class StartWarmup
{
    public static Task Begin(string resourcesPath, string streamingAssetsPath) => StartLane.Run("start warm-up", () =>
    {
        Try(() =>
        {
            RuntimeHelpers.RunClassConstructor(typeof(JavaRegistry).TypeHandle);
            JavaClassDefinition.Prepare(typeof(DesktopAnalytics));
            JavaClassDefinition.Prepare(typeof(DesktopConsent));
            JavaClassDefinition.Prepare(typeof(DesktopHouseAds));
            JavaClassDefinition.Prepare(typeof(DesktopInternetCheck));
        });
        Try(() => new XmlDocument().Load(Path.Combine(resourcesPath, "levels.xml")));
        Try(() => JsonNode.Parse(File.ReadAllText(Path.Combine(streamingAssetsPath, "app_config.json"))));
        Try(() => RuntimeHelpers.RunClassConstructor(typeof(Engine.WebRequest).TypeHandle));
    });

    private static void Try(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException or System.Text.Json.JsonException
            or TypeInitializationException or InvalidOperationException or ArgumentException)
        {
            // The registration and the boot do the same work again and report what is wrong.
        }
    }
}
