using System.Text.Json.Nodes;
using BodyGame.Platform.Java;

namespace BodyGame.Platform.HouseAds;

/// <summary>
/// The desktop's advertising library, registered under the Java class name its bridge looks up. It only ever shows
/// the game's own content, packaged with it: a banner strip with a body fact and a full-screen "Did you know?" card,
/// each bound to analytics event names by <see cref="HouseAdsConfig"/>. It fetches nothing, sends nothing and tracks
/// nothing. Logged analytics events reach it through <see cref="OnEventLogged"/>, as the device libraries share them.
/// </summary>
public sealed class DesktopHouseAds
{
    public const string JavaClassName = "com.nimbo.orrakipmanager.OrraKipManager";
    public const string HandlerInterface = "com.nimbo.orrakipmanager.JavaMessageHandler";
    public const int FactCount = 8;

    private const string Tag = "DesktopHouseAds: ";

    private readonly HouseAdsConfig config;
    private JavaProxy? callback;
    private HouseCard? card;
    private string adStatus = "";
    private int nextFact;

    public DesktopHouseAds(HouseAdsConfig config)
    {
        this.config = config;
    }

    /// <summary>Makes the library from the packaged configuration and registers it, with its callback interface.</summary>
    public static DesktopHouseAds Register(string? configFile)
    {
        var library = new DesktopHouseAds(HouseAdsConfig.Read(configFile));
        if (!JavaRegistry.IsRegistered(HandlerInterface))
        {
            JavaRegistry.RegisterMessageHandlerInterface(HandlerInterface);
        }
        JavaRegistry.Register(JavaClassName, library);
        return library;
    }

    public IHouseAdsView? View { get; set; }

    public HouseAdsConfig Config => config;

    /// <summary>The card on screen, if any.</summary>
    public HouseCard? Card => card;

    public static string FactKey(int index) => "ads_fact_" + (index % FactCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [JavaMethod("setDelegateHandler")]
    public void SetDelegateHandler([JavaType(HandlerInterface)] JavaProxy handler, [JavaType("android.app.Activity")] JavaObject activity)
    {
        callback = handler;
        // The content is packaged with the game, so it is ready at once.
        var bound = config.BannerEvents.Concat(config.FullscreenEvents).ToArray();
        if (bound.Length > 0)
        {
            Send("contentIsReady", new JsonObject { ["events"] = new JsonArray(bound.Select(e => (JsonNode)e!).ToArray()) }.ToJsonString());
        }
    }

    [JavaMethod("isContentReadyForEventWithName")]
    public bool IsContentReadyForEventWithName(string? eventName, string? eventParameters) =>
        callback != null && eventName != null && (config.BannerEvents.Contains(eventName) || config.FullscreenEvents.Contains(eventName));

    [JavaMethod("presentStandardBannerWithParameters")]
    public void PresentStandardBannerWithParameters(string? parameters)
    {
        var view = View;
        if (view == null)
        {
            Send("contentViewIsFailedToShow", Json("standard_banner", "no view to draw the banner"));
            return;
        }
        view.ShowBanner(new HouseBanner(FactKey(nextFact++), AtTop(parameters)), BannerCloseClicked);
    }

    [JavaMethod("dismissStandardBanner")]
    public void DismissStandardBanner() => View?.HideBanner();

    /// <summary>The house library has no videos.</summary>
    [JavaMethod("isRewardedVideoReadyToShow")]
    public bool IsRewardedVideoReadyToShow() => false;

    [JavaMethod("setAdStatus")]
    public void SetAdStatus(string? activityValue) => adStatus = activityValue ?? "";

    [JavaMethod("getAdStatus")]
    public string GetAdStatus() => adStatus;

    /// <summary>An analytics event was logged: content bound to its name is shown.</summary>
    public void OnEventLogged(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName) || callback == null)
        {
            return;
        }
        if (config.BannerEvents.Contains(eventName))
        {
            Send("standardBannerIsReady", "");
        }
        if (config.FullscreenEvents.Contains(eventName))
        {
            ShowCard(eventName);
        }
    }

    private void ShowCard(string eventName)
    {
        if (card != null)
        {
            Send("contentViewIsFailedToShow", Json(eventName, "a card is already shown"));
            return;
        }
        var view = View;
        var next = new HouseCard(eventName, FactKey(nextFact++), CardClosed);
        if (view == null)
        {
            Send("contentViewIsFailedToShow", Json(eventName, "no view to draw the card"));
            return;
        }
        card = next;
        // Announced before it covers the game, so the game can pause first.
        Send("fullscreenContentWillAppear", Json(eventName, null));
        if (!view.ShowCard(next))
        {
            card = null;
            Send("fullscreenContentDidDisappear", Json(eventName, null));
            Send("contentViewIsFailedToShow", Json(eventName, "the card could not be shown"));
        }
    }

    private void CardClosed(HouseCard closed)
    {
        if (card == closed)
        {
            card = null;
        }
        Send("fullscreenContentDidDisappear", Json(closed.EventName, null));
    }

    private void BannerCloseClicked()
    {
        View?.HideBanner();
        Send("standardBannerCloseButtonClicked", "");
    }

    // Parameters are a JSON object; {"position":"top"} puts the strip at the top. Anything else means the bottom.
    private static bool AtTop(string? parameters)
    {
        if (string.IsNullOrWhiteSpace(parameters))
        {
            return false;
        }
        try
        {
            if (JsonNode.Parse(parameters) is JsonObject o && o["position"] is JsonValue v && v.TryGetValue<string>(out var position))
            {
                return position == "top";
            }
        }
        catch (System.Text.Json.JsonException)
        {
        }
        Log.Warning(Tag + "banner parameters are not a JSON object with a \"position\"; the banner goes to the bottom");
        return false;
    }

    private static string Json(string eventName, string? error)
    {
        var o = new JsonObject { ["event"] = eventName };
        if (error != null)
        {
            o["error"] = error;
        }
        return o.ToJsonString();
    }

    private void Send(string message, string data)
    {
        var target = callback;
        if (target == null)
        {
            return;
        }
        JavaRegistry.PostCallback(target, "onMessage", message, data);
    }
}
