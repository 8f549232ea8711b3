using BodyGame.Bridges;
using BodyGame.Platform.Java;

namespace KipNetworkReachability;

/// <summary>
/// Calls the Java connectivity library "com.nimbo.orraiternetcheck.OrraInternetCheck" through static methods by
/// name. The class lookup is outside the guard, so a missing library surfaces to the caller; failures of the calls
/// themselves are logged and swallowed.
/// </summary>
public sealed class AndroidBridge : INativeBridge
{
    public const string JavaClassName = "com.nimbo.orraiternetcheck.OrraInternetCheck";
    public const string JavaHandlerInterface = "com.nimbo.orraiternetcheck.JavaMessageHandler";

    private static JavaClass? javaClass;

    public bool DebugMode { get; set; }

    /// <summary>The callback object the Java library reports its messages to.</summary>
    public sealed class JavaMessageHandler : NativeMessageProxy
    {
        public JavaMessageHandler() : base(JavaHandlerInterface, Internet.onKipNetworkReachabilityHandler)
        {
        }
    }

    private static JavaClass Class() => javaClass ??= new JavaClass(JavaClassName);

    private void Line(string text)
    {
        if (DebugMode)
        {
            Internet.kipLogger.Log("Call Android. " + text);
        }
    }

    public void Activate(string objectName, string handlerMethodName)
    {
        var cls = Class();
        var callback = new JavaMessageHandler();
        NativeCall.Void(cls, Internet.kipLogger, "setDelegateHandler", callback);
        Line("Activate: " + objectName + "; Handler Method Name: " + handlerMethodName);
    }

    public void CheckInternetAccess()
    {
        NativeCall.Void(Class(), Internet.kipLogger, "checkInternetAccess");
        Line("Internet access check");
    }

    public void CheckInternetAccess(string url)
    {
        NativeCall.Void(Class(), Internet.kipLogger, "checkInternetAccess", url);
        Line("Internet access check: " + url);
    }

    public void StartInternetChecking(string url, int timeInterval)
    {
        NativeCall.Void(Class(), Internet.kipLogger, "startInternetChecking", url, timeInterval);
        Line("Start periodic checking Internet access using a specific link: " + url + " at intervals: " + timeInterval);
    }

    public void StopInternetChecking()
    {
        NativeCall.Void(Class(), Internet.kipLogger, "stopInternetChecking");
        Line("Stop periodically checking Internet access");
    }

    internal static void ResetForTests()
    {
        javaClass?.Dispose();
        javaClass = null;
    }
}
