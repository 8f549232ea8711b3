/*
 * Connects the game to the connectivity bridge in both directions. On Awake the component goes
 * through the shared plug-in start-up, which rejects a second instance, sets the debug switch and
 * then activates the bridge. Requests go out through the static check methods, which only forward
 * to NativeBridge and return nothing. Answers come back later through
 * onKipNetworkReachabilityHandler, which turns each message name into one of the three events. All
 * state is static, so callers need no reference to the component.
 */
using BodyGame.Bridges;
using BodyGame.Framework;
using KipLogging;

namespace KipNetworkReachability;

/// <summary>
/// The connectivity plug-in: asks the native connectivity library to check a page once or periodically and raises
/// the outcome it reports as static events.
/// </summary>
public sealed class Internet : Behaviour
{
    public const string ObjectName = "KipNetworkReachability";
    public const string DebugKey = "KipNetworkReachability";
    public const string HandlerName = "onInternetHandler";

    public const string ConnectionSucceededMessage = "connectionSucceeded";
    public const string ConnectionNotEstablishedMessage = "connectionNotEstablished";
    public const string ConnectionStateChangedMessage = "connectionStateChanged";

    public static bool DebugMode;
    private static Internet? instance;

    public static Internet? Instance => instance;
    public static string currentObjectName = "";

    private static KipLogger? kipLoggerField;
    public static KipLogger kipLogger => kipLoggerField ??= KipLogger.GetInstance("KipNetworkReachability: ");

    /// <summary>
    /// Each event starts with an empty delegate, so the handler can raise it without a null check
    /// even when nobody has subscribed.
    /// </summary>
    public static event Action ConnectionSucceeded = delegate { };
    public static event Action<string> ConnectionNotEstablished = delegate { };
    public static event Action<string> ConnectionStateChanged = delegate { };

    protected override void Awake() => LoadPlugin();

    /// <summary>
    /// The activation lambda reads currentObjectName only when Load runs it, after Load has stored
    /// ObjectName there; passing the value up front would hand the bridge an empty name on the
    /// first start.
    /// </summary>
    private void LoadPlugin() =>
        PluginStartup.Load(this, ref instance, ref currentObjectName, ObjectName, EnableDebugMode,
            () => NativeBridge.Activate(currentObjectName, HandlerName));

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    private static void EnableDebugMode() =>
        PluginStartup.EnableDebugMode(DebugKey, ref DebugMode, NativeBridge.SetDebugMode);

    public static void CheckInternetAccess() => NativeBridge.CheckInternetAccess();

    public static void CheckInternetAccess(string url) => NativeBridge.CheckInternetAccess(url);

    public static void StartInternetChecking(string url, int timeInterval) => NativeBridge.StartInternetChecking(url, timeInterval);

    public static void StopInternetChecking() => NativeBridge.StopInternetChecking();

    /// <summary>Where the native library's messages arrive, on the thread it calls from; unknown names are ignored.</summary>
    public static void onKipNetworkReachabilityHandler(string eventName, string messageData)
    {
        // Names are matched exactly, including case. Subscribers run synchronously inside this
        // call, and the success event drops messageData because its delegate takes no argument.
        if (eventName == ConnectionSucceededMessage)
        {
            if (DebugMode)
            {
                kipLogger.Log("Ready to connect event successfully processed");
            }
            ConnectionSucceeded();
        }
        else if (eventName == ConnectionNotEstablishedMessage)
        {
            if (DebugMode)
            {
                kipLogger.Log("Not ready to connect event successfully processed: " + messageData);
            }
            ConnectionNotEstablished(messageData);
        }
        else if (eventName == ConnectionStateChangedMessage)
        {
            if (DebugMode)
            {
                kipLogger.Log("The state of the Internet connection has changed to: " + messageData);
            }
            ConnectionStateChanged(messageData);
        }
    }

    internal static void ResetForTests()
    {
        DebugMode = false;
        instance = null;
        currentObjectName = "";
        kipLoggerField = null;
        // Assigning new empty delegates drops all subscribers at once while keeping the events
        // non-null.
        ConnectionSucceeded = static () => { };
        ConnectionNotEstablished = static _ => { };
        ConnectionStateChanged = static _ => { };
    }
}
