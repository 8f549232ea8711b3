/*
 * Relays calls to the native ads library, raises its messages as static events, and runs a small
 * state machine for the standard banner. ShowStandardBanner opens a request and asks whether
 * content is ready; if not, onManagerHandler waits for a contentIsReady message naming the event.
 * That answer decides only when the analytics event is logged: the standardBannerIsReady message
 * alone causes the banner to be presented. DismissStandardBanner closes the request, and must come
 * before another request can be opened. All of this state is static, so it belongs to the process
 * and not to the component that Awake loads.
 */
using AnalyticsManager;
using BodyGame.Bridges;
using BodyGame.Framework;
using KipLogging;

namespace KipManager;

/// <summary>
/// The ads plug-in: fronts the native advertising library, which shows content bound to analytics event names.
/// Native messages become twelve static events; the standard banner is shown once the library reports both that
/// content for its event is ready and that the banner itself is.
/// </summary>
public sealed class Manager : Behaviour
{
    public const string ObjectName = "KipManager";
    public const string DebugKey = "KipManager";
    public const string HandlerName = "onManagerHandler";

    /// <summary>
    /// Controls only the lines written by Note; the bridge's own DebugMode is set through
    /// NativeBridge.SetDebugMode.
    /// </summary>
    public static bool DebugMode;
    public static string currentObjectName = "";

    /// <summary>
    /// The event name of the latest ShowStandardBanner call; OnContentReady searches messages for
    /// it. It keeps its value after a dismissal.
    /// </summary>
    public static string eventStandardBanner = "";
    public static string bannerParameters = "";
    /// <summary>
    /// True from ShowStandardBanner until DismissStandardBanner: a request is open, whether or not
    /// the banner has been presented yet.
    /// </summary>
    public static bool subscription;
    /// <summary>
    /// Set once OnStandardBannerReady has sent the present call; it decides whether a dismissal
    /// reaches the native library.
    /// </summary>
    public static bool presented;

    // The banner request's own handlers listen through these flags, after the events' subscribers, rather than
    // subscribing: the banner is asked for and dismissed at every popup, and a subscription combines a delegate.
    private static bool awaitingContent, awaitingBanner;

    private static KipLogger? kipLoggerField;

    private static Manager? instance;

    public static Manager? Instance => instance;

    public static KipLogger kipLogger => kipLoggerField ??= KipLogger.GetInstance("KipManager: ");

    /// <summary>
    /// Starts with an empty delegate, like the events below, so it can be raised without a null
    /// check.
    /// </summary>
    public static event Action<string> ContentIsReady = delegate { };

    public static event Action StandardBannerIsReady = delegate { };

    public static event Action DidPresentProductViewController = delegate { };

    public static event Action DidDismissProductViewController = delegate { };

    public static event Action StandardBannerCloseButtonClicked = delegate { };

    public static event Action<string> FullscreenContentWillAppear = delegate { };

    public static event Action<string> FullscreenContentDidDisappear = delegate { };

    public static event Action<string> ContentViewIsFailedToShow = delegate { };

    public static event Action RewardedVideoIsReady = delegate { };

    public static event Action RewardedVideoWillAppear = delegate { };

    public static event Action<string> RewardedVideoDidDisappear = delegate { };

    public static event Action<string> RewardedVideoIsFailedToShow = delegate { };

    protected override void Awake() => LoadPlugin();

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    /// <summary>
    /// The activation lambda reads currentObjectName only when it runs, so it picks up a name that
    /// Load has written through the reference.
    /// </summary>
    private void LoadPlugin() =>
        PluginStartup.Load(this, ref instance, ref currentObjectName, ObjectName, EnableDebugMode,
            () => NativeBridge.Activate(currentObjectName, HandlerName));

    private static void EnableDebugMode() =>
        PluginStartup.EnableDebugMode(DebugKey, ref DebugMode, NativeBridge.SetDebugMode);

    /// <summary>Where the native library's messages arrive; unknown names are ignored without a line.</summary>
    public static void onManagerHandler(string eventName, string messageData)
    {
        // Subscribers to the events that carry a string get "" in place of null.
        messageData ??= "";
        switch (eventName)
        {
            case "contentIsReady":
                Note("Content ready to be displayed: " + messageData);
                ContentIsReady(messageData);
                // The flag is read after the subscribers have run, so one that calls
                // DismissStandardBanner cancels this step, and one that opens a request can have
                // it served by this same message. A subscriber that throws prevents the step.
                if (awaitingContent)
                {
                    OnContentReady(messageData);
                }
                break;
            case "standardBannerIsReady":
                Note("Standard banner ready to be displayed");
                StandardBannerIsReady();
                // Tested after the subscribers too, so a dismissal made by one of them stops the
                // banner from being presented.
                if (awaitingBanner)
                {
                    OnStandardBannerReady();
                }
                break;
            case "didPresentProductViewController":
                Note("Opening a store window inside an application");
                DidPresentProductViewController();
                break;
            case "didDismissProductViewController":
                Note("Closing the store window inside the application");
                DidDismissProductViewController();
                break;
            case "standardBannerCloseButtonClicked":
                Note("Close button pressed on standard banner");
                StandardBannerCloseButtonClicked();
                break;
            case "fullscreenContentWillAppear":
                Note("Fullscreen content appeared: " + messageData);
                FullscreenContentWillAppear(messageData);
                break;
            case "fullscreenContentDidDisappear":
                Note("Fullscreen content closed: " + messageData);
                FullscreenContentDidDisappear(messageData);
                break;
            case "contentViewIsFailedToShow":
                Note("Content view is failed to show: " + messageData);
                ContentViewIsFailedToShow(messageData);
                break;
            case "rewardedVideoIsReady":
                Note("Rewarded video is ready to show");
                RewardedVideoIsReady();
                break;
            case "rewardedVideoWillAppear":
                Note("Rewarded video appeared");
                RewardedVideoWillAppear();
                break;
            case "rewardedVideoDidDisappear":
                Note("Rewarded video closed: " + messageData);
                RewardedVideoDidDisappear(messageData);
                break;
            case "rewardedVideoIsFailedToShow":
                Note("Rewarded video is failed to show: " + messageData);
                RewardedVideoIsFailedToShow(messageData);
                break;
        }
    }

    private static void Note(string line)
    {
        if (DebugMode)
        {
            kipLogger.Log(line);
        }
    }

    /// <summary>Requests the standard banner; it is presented once content and banner both report ready.</summary>
    public static void ShowStandardBanner(string standardBanner, string parameters)
    {
        // Stored before the open-request check, so a repeated call still replaces the name and
        // parameters that the open request will use, even though it returns early.
        eventStandardBanner = standardBanner ?? "";
        bannerParameters = parameters ?? "";
        // Despite the wording of the log line, this also holds while the request is still waiting
        // for the banner.
        if (subscription)
        {
            kipLogger.Log("Standard banner is already displayed");
            return;
        }
        bool ready = IsContentReadyForEventWithName(eventStandardBanner, "");
        // The analytics event is logged by one of two paths: here if content is ready, otherwise
        // in OnContentReady when the matching message arrives.
        if (ready)
        {
            EventManager.LogEvent(eventStandardBanner);
        }
        else
        {
            awaitingContent = true;
        }
        // Set on both paths, because ready content does not present the banner; that waits for the
        // standardBannerIsReady message.
        awaitingBanner = true;
        subscription = true;
    }

    /// <summary>Removes the standard banner and ends a pending request.</summary>
    public static void DismissStandardBanner()
    {
        // With a request that is still waiting, only the log line is written here, and the block
        // below then cancels the request.
        if (presented)
        {
            NativeBridge.DismissStandardBanner();
            presented = false;
        }
        else
        {
            kipLogger.Log("There was no display of the standard banner");
        }
        // Clearing the three flags together makes later ready messages reach the events'
        // subscribers only, and lets ShowStandardBanner open a new request.
        if (subscription)
        {
            awaitingContent = false;
            awaitingBanner = false;
            subscription = false;
        }
    }

    // The library names the events whose content became ready; an occurrence at the very start does not count.
    private static void OnContentReady(string data)
    {
        // The comparison is case-sensitive. For the name "menu", the data "[menu]" gives index 1
        // and matches, "menu" gives 0 and does not, and data without the name gives -1. An empty
        // name is ruled out first.
        if (eventStandardBanner.Length > 0 && data.IndexOf(eventStandardBanner, StringComparison.Ordinal) > 0)
        {
            EventManager.LogEvent(eventStandardBanner);
            // Stops further contentIsReady messages from logging the event again for this request.
            awaitingContent = false;
        }
    }

    /// <summary>
    /// Leaves awaitingBanner set, so each further standardBannerIsReady message presents the banner
    /// again with the current parameters until the request is dismissed.
    /// </summary>
    private static void OnStandardBannerReady()
    {
        if (subscription)
        {
            PresentStandardBannerWithParameters(bannerParameters);
            // Set after the native call, so a call that throws does not count as a presented
            // banner.
            presented = true;
        }
    }

    /// <summary>
    /// The parameter hides the static field of the same name, so only the argument is sent. This
    /// method does not set presented; OnStandardBannerReady does that for its own call.
    /// </summary>
    public static void PresentStandardBannerWithParameters(string bannerParameters) =>
        NativeBridge.PresentStandardBannerWithParameters(bannerParameters ?? "");

    public static bool IsContentReadyForEventWithName(string eventName, string eventParameters) =>
        NativeBridge.IsContentReadyForEventWithName(eventName ?? "", eventParameters ?? "");

    public static bool IsRewardedVideoReadyToShow() => NativeBridge.IsRewardedVideoReadyToShow();

    public static void SetAdStatus(string activityValue) => NativeBridge.SetAdStatus(activityValue ?? "");

    public static string GetAdStatus() => NativeBridge.GetAdStatus();

    /// <summary>
    /// Clears the banner state and drops every event subscriber; the bridge is held by
    /// NativeBridge, which has its own reset.
    /// </summary>
    internal static void ResetForTests()
    {
        DebugMode = false;
        instance = null;
        currentObjectName = "";
        eventStandardBanner = "";
        bannerParameters = "";
        subscription = false;
        presented = false;
        awaitingContent = false;
        awaitingBanner = false;
        kipLoggerField = null;
        ContentIsReady = delegate
        { };
        StandardBannerIsReady = delegate
        { };
        DidPresentProductViewController = delegate
        { };
        DidDismissProductViewController = delegate
        { };
        StandardBannerCloseButtonClicked = delegate
        { };
        FullscreenContentWillAppear = delegate
        { };
        FullscreenContentDidDisappear = delegate
        { };
        ContentViewIsFailedToShow = delegate
        { };
        RewardedVideoIsReady = delegate
        { };
        RewardedVideoWillAppear = delegate
        { };
        RewardedVideoDidDisappear = delegate
        { };
        RewardedVideoIsFailedToShow = delegate
        { };
    }
}
