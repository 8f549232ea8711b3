using BodyGame.Bridges;
using BodyGame.Platform.Java;

namespace KipManager;

/// <summary>
/// Calls the Java ads library "com.nimbo.orrakipmanager.OrraKipManager" through static methods by name. The class
/// lookup sits outside the guard here, so a missing library reaches the caller as an error.
/// </summary>
public sealed class AndroidBridge : INativeBridge
{
    public const string JavaClassName = "com.nimbo.orrakipmanager.OrraKipManager";
    public const string HandlerInterface = "com.nimbo.orrakipmanager.JavaMessageHandler";

    private JavaClass? javaClass;
    private JavaObject? activity;

    public bool DebugMode { get; set; }

    /// <summary>The callback object handed to the Java side; it forwards every message to the controller's handler.</summary>
    public sealed class JavaMessageHandler() : NativeMessageProxy(HandlerInterface, Manager.onManagerHandler);

    private JavaClass Class() => javaClass ??= new JavaClass(JavaClassName);

    // The parts are joined only in debug mode: the banner is asked for at every popup, and must make no text then.
    private void Line(string text, string a = "", string b = "", string c = "")
    {
        if (DebugMode)
        {
            Manager.kipLogger.Log(string.Concat(["Call Android. ", text, a, b, c]));
        }
    }

    public void Activate(string objectName, string handlerMethodName)
    {
        activity = HostActivity.Current;
        var cls = Class();
        var callback = new JavaMessageHandler();
        cls.CallStatic("setDelegateHandler", callback, activity);
        Line("Activate: ", objectName, "; Handler Method Name: ", handlerMethodName);
    }

    public void PresentStandardBannerWithParameters(string bannerParameters)
    {
        NativeCall.Void(Class(), Manager.kipLogger, "presentStandardBannerWithParameters", bannerParameters);
        Line("To present standard banner with parameters: ", bannerParameters);
    }

    public bool IsContentReadyForEventWithName(string eventName, string eventParameters)
    {
        bool ready = NativeCall.Bool(Class(), Manager.kipLogger, "isContentReadyForEventWithName", eventName, eventParameters);
        Line("Content ready for event with name: ", eventName, "; parameters: ", eventParameters);
        return ready;
    }

    public void DismissStandardBanner()
    {
        NativeCall.Void(Class(), Manager.kipLogger, "dismissStandardBanner");
        Line("Dismiss standard banner");
    }

    public bool IsRewardedVideoReadyToShow()
    {
        bool ready = NativeCall.Bool(Class(), Manager.kipLogger, "isRewardedVideoReadyToShow");
        Line("Rewarded video ready to show: " + (ready ? "True" : "False"));
        return ready;
    }

    public void SetAdStatus(string activityValue)
    {
        NativeCall.Void(Class(), Manager.kipLogger, "setAdStatus", activityValue);
        Line("Set ad status: ", activityValue);
    }

    public string GetAdStatus()
    {
        var status = NativeCall.String(Class(), Manager.kipLogger, "getAdStatus");
        Line("Get ad status");
        return status;
    }
}
