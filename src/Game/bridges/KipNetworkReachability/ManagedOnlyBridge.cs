namespace KipNetworkReachability;

/// <summary>
/// The shape of the bridges that make no native call (iOS, macOS, mock): in debug mode they write the Android
/// bridge's lines with their own prefix. Messages reach the plug-in through <see cref="OnMessage"/>.
/// </summary>
public abstract class ManagedOnlyBridge : INativeBridge
{
    private readonly string prefix;
    private readonly bool addressOnParameterless;

    protected ManagedOnlyBridge(string prefix, bool addressOnParameterless)
    {
        this.prefix = prefix;
        this.addressOnParameterless = addressOnParameterless;
    }

    public bool DebugMode { get; set; }

    private void Line(string text)
    {
        if (DebugMode)
        {
            Internet.kipLogger.Log(prefix + text);
        }
    }

    public static void OnMessage(string messageName, string messageData) => Internet.onKipNetworkReachabilityHandler(messageName, messageData);

    public void Activate(string objectName, string handlerMethodName) => Line("Activate: " + objectName + "; Handler Method Name: " + handlerMethodName);

    public void CheckInternetAccess()
    {
        if (addressOnParameterless)
        {
            CheckInternetAccess("");
            return;
        }
        Line("Internet access check");
    }

    public void CheckInternetAccess(string url) => Line("Internet access check: " + url);

    public void StartInternetChecking(string url, int timeInterval) =>
        Line("Start periodic checking Internet access using a specific link: " + url + " at intervals: " + timeInterval);

    public void StopInternetChecking() => Line("Stop periodically checking Internet access");
}
