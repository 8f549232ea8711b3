/*
 * Takes the place of the native ads bridge in tests and appends a line of text for each
 * activation, request, present, dismissal and status change, so that a test can compare the whole
 * list in order.
 */
using KipManager;

namespace Game.Tests.Ads;

/// <summary>An ads bridge that records the calls that reach it; content is never ready, so requests wait.</summary>
public sealed class AdsRecordingBridge : INativeBridge
{
    public readonly List<string> Calls = new();

    public bool DebugMode { get; set; }

    public void Activate(string objectName, string handlerMethodName) => Calls.Add("Activate");

    public void PresentStandardBannerWithParameters(string bannerParameters) => Calls.Add("Present " + bannerParameters);

    public bool IsContentReadyForEventWithName(string eventName, string eventParameters)
    {
        Calls.Add("Request " + eventName);
        return false;
    }

    public void DismissStandardBanner() => Calls.Add("Dismiss");

    /// <summary>
    /// The rewarded-video and status queries leave no line, so they cannot disturb an exact
    /// comparison of the list.
    /// </summary>
    public bool IsRewardedVideoReadyToShow() => false;

    public void SetAdStatus(string activityValue) => Calls.Add("SetAdStatus " + activityValue);

    public string GetAdStatus() => "";
}
