namespace KipManager;

/// <summary>
/// The shape of the ads bridges that make no native call (iOS, macOS, mock): in debug mode they write the Android
/// bridge's lines with their own prefix and return "" or false.
/// </summary>
public abstract class ManagedOnlyBridge : INativeBridge
{
    private readonly string prefix;

    protected ManagedOnlyBridge(string prefix)
    {
        this.prefix = prefix;
    }

    public bool DebugMode { get; set; }

    private void Line(string text)
    {
        if (DebugMode)
        {
            Manager.kipLogger.Log(prefix + text);
        }
    }

    public void Activate(string objectName, string handlerMethodName) =>
        Line("Activate: " + objectName + "; Handler Method Name: " + handlerMethodName);

    public void PresentStandardBannerWithParameters(string bannerParameters) =>
        Line("To present standard banner with parameters: " + bannerParameters);

    public bool IsContentReadyForEventWithName(string eventName, string eventParameters)
    {
        Line("Content ready for event with name: " + eventName + "; parameters: " + eventParameters);
        return false;
    }

    public void DismissStandardBanner() => Line("Dismiss standard banner");

    public bool IsRewardedVideoReadyToShow()
    {
        Line("Rewarded video ready to show: False");
        return false;
    }

    public void SetAdStatus(string activityValue) => Line("Set ad status: " + activityValue);

    public string GetAdStatus()
    {
        Line("Get ad status");
        return "";
    }
}
