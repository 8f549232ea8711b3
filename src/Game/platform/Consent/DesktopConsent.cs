/*
 * Keeps which version of each policy was accepted and answers the bridge's questions by comparing
 * it with the version the options ask for. The constructor loads stored answers and link addresses
 * once, so the queries read memory, not files. The bridge must hand over its callback before
 * messages can reach it. Showing a policy builds a window whose accept action runs the same
 * private path as the bridge's direct accept calls, which saves the answer and then reports
 * success or an error. Withdrawn and outdated answers are deleted from the store, so the policy
 * counts as unaccepted again.
 */
using System.Text.Json.Nodes;
using BodyGame.Platform.Java;

namespace BodyGame.Platform.Consent;

/// <summary>
/// The desktop's consent library, registered under the Java class name its bridge looks up. The game draws its
/// windows (<see cref="IConsentView"/>); the answers are kept in the data folder; messages go back to the bridge's
/// callback on the main loop, as the device library sends them. Nothing leaves the machine.
/// </summary>
public sealed class DesktopConsent
{
    public const string JavaClassName = "com.nimbo.orragdpr.OrraGDPR";
    public const string HandlerInterface = "com.nimbo.orragdpr.JavaMessageHandler";
    public const string FileName = "consent.json";
    /// <summary>
    /// Looked up through the options' text function; the key is also what the player sees when no
    /// text is found.
    /// </summary>
    public const string BaseTextKey = "consent_base_text";
    public const string RegisterTextKey = "consent_register_text";

    private const string Tag = "DesktopConsent: ";

    private readonly DesktopConsentOptions options;
    private readonly ConsentStore store;
    /// <summary>
    /// Null until SetDelegateHandler runs; Send drops messages while it is.
    /// </summary>
    private JavaProxy? callback;
    private string privacyUrl = "";
    private string eulaUrl = "";
    private string tosUrl = "";

    public DesktopConsent(string dataFolder, DesktopConsentOptions? options = null)
    {
        this.options = options ?? new DesktopConsentOptions();
        store = new ConsentStore(System.IO.Path.Combine(dataFolder, FileName));
        store.Load();
        ReadLinks();
    }

    /// <summary>Makes the library and registers it, with its callback interface, for its bridge.</summary>
    public static DesktopConsent Register(string dataFolder, DesktopConsentOptions? options = null)
    {
        var library = new DesktopConsent(dataFolder, options);
        // The interface may already be registered, for instance by an earlier call, while the
        // library object is registered on each call.
        if (!JavaRegistry.IsRegistered(HandlerInterface))
        {
            JavaRegistry.RegisterMessageHandlerInterface(HandlerInterface);
        }
        JavaRegistry.Register(JavaClassName, library);
        return library;
    }

    /// <summary>Draws the windows; without one, asking for a window reports an error.</summary>
    public IConsentView? View { get; set; }

    public string StorePath => store.Path;

    private int Version(ConsentKind kind) => kind == ConsentKind.Base ? options.BasePolicyVersion : options.RegisterPolicyVersion;

    /// <summary>
    /// A policy never accepted reads as 0, so configured versions must be at least 1. With version
    /// 2 asked for, a stored 1 fails and a stored 2 or 3 passes.
    /// </summary>
    private bool IsAccepted(ConsentKind kind) => store.AcceptedVersion(kind) >= Version(kind);

    /// <summary>
    /// The option gates only the registration policy: when it is false that policy is not required,
    /// even though IsAccepted still reports false for it.
    /// </summary>
    private bool IsRequired(ConsentKind kind) => (kind == ConsentKind.Base || options.RegisterPolicyRequired) && !IsAccepted(kind);

    /// <summary>
    /// Falls back to the key both when no text function is set and when the function returns null.
    /// </summary>
    private string Text(string key) => options.Text?.Invoke(key) ?? key;

    [JavaMethod("setDelegateHandler")]
    public void SetDelegateHandler([JavaType(HandlerInterface)] JavaProxy handler)
    {
        // Set before the loop, because Send needs it to deliver the revocations below.
        callback = handler;
        foreach (ConsentKind kind in Enum.GetValues<ConsentKind>())
        {
            int stored = store.AcceptedVersion(kind);
            // A stored 1 against version 2 is revoked; 0 means there was no answer, so nothing is
            // reported.
            if (stored > 0 && stored < Version(kind))
            {
                // The policy changed since it was accepted: the old answer no longer counts.
                store.Forget(kind);
                Send("policyRevoked", Json(kind, ("reason", "the policy was updated")));
            }
        }
        // Comes after any revocations, so they are posted before the bridge is told the library is
        // ready.
        Send("policyReady", "");
    }

    [JavaMethod("showPolicyContent")]
    public void ShowPolicyContent() => Show(ConsentKind.Base);

    [JavaMethod("showRegisterPolicyContent")]
    public void ShowRegisterPolicyContent() => Show(ConsentKind.Register);

    [JavaMethod("acceptBasePolicy")]
    public void AcceptBasePolicy() => Accept(ConsentKind.Base);

    [JavaMethod("acceptRegisterPolicy")]
    public void AcceptRegisterPolicy() => Accept(ConsentKind.Register);

    [JavaMethod("getPrivacyUrl")]
    public string GetPrivacyUrl() => privacyUrl;

    [JavaMethod("getEulaUrl")]
    public string GetEulaUrl() => eulaUrl;

    [JavaMethod("getTosUrl")]
    public string GetTosUrl() => tosUrl;

    [JavaMethod("getBaseText")]
    public string GetBaseText() => Text(BaseTextKey);

    [JavaMethod("getRegisterText")]
    public string GetRegisterText() => Text(RegisterTextKey);

    /// <summary>
    /// Needs both ends: a callback to report to and a view to draw with. A window already on screen
    /// does not make this false.
    /// </summary>
    [JavaMethod("isPolicyReady")]
    public bool IsPolicyReady() => callback != null && View != null;

    [JavaMethod("isBasePolicyRequired")]
    public bool IsBasePolicyRequired() => IsRequired(ConsentKind.Base);

    [JavaMethod("isRegisterPolicyRequired")]
    public bool IsRegisterPolicyRequired() => IsRequired(ConsentKind.Register);

    [JavaMethod("isBasePolicyAccepted")]
    public bool IsBasePolicyAccepted() => IsAccepted(ConsentKind.Base);

    [JavaMethod("isRegisterPolicyAccepted")]
    public bool IsRegisterPolicyAccepted() => IsAccepted(ConsentKind.Register);

    /// <summary>Withdraws an answer (a parent's choice); the policy is asked for again.</summary>
    public void Revoke(ConsentKind kind)
    {
        // Without a current acceptance there is nothing to withdraw, so a repeated call neither
        // saves nor sends.
        if (!IsAccepted(kind))
        {
            return;
        }
        store.Forget(kind);
        Send("policyRevoked", Json(kind, ("reason", "withdrawn")));
    }

    private void Show(ConsentKind kind)
    {
        // One local copy, so the null check, the IsShowing test and the Show call use the same
        // view.
        var view = View;
        if (view == null)
        {
            Send("policyError", Json(kind, ("error", "no window can be shown")));
            return;
        }
        if (view.IsShowing)
        {
            Send("policyError", Json(kind, ("error", "a policy window is already shown")));
            return;
        }
        var text = kind == ConsentKind.Base ? GetBaseText() : GetRegisterText();
        // The lambda captures the kind, so the parent's answer is recorded for the policy this
        // window showed.
        var window = new ConsentWindow(kind, text, privacyUrl, tosUrl, () => Accept(kind));
        if (view.Show(window))
        {
            Send("policyShown", "");
        }
        else
        {
            Send("policyError", Json(kind, ("error", "the window could not be shown")));
        }
    }

    private void Accept(ConsentKind kind)
    {
        // Kept for this run even if the disk refuses it; the error tells the game the answer may be asked again.
        if (store.Accept(kind, Version(kind)))
        {
            // The version travels as a JSON string, for example {"policy":"base","version":"1"}.
            Send("policyAccepted", Json(kind, ("version", Version(kind).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
        else
        {
            Send("policyError", Json(kind, ("error", "the answer could not be saved")));
        }
    }

    private void ReadLinks()
    {
        // Having no links file is a normal case: the addresses stay empty and nothing is logged.
        if (options.LinksFile == null || !File.Exists(options.LinksFile))
        {
            return;
        }
        try
        {
            if (JsonNode.Parse(File.ReadAllText(options.LinksFile)) is JsonObject links)
            {
                privacyUrl = Link(links, "privacy_url");
                eulaUrl = Link(links, "eula_url");
                tosUrl = Link(links, "tos_url");
                return;
            }
            // Reached when the file is valid JSON of another shape, such as an array or a bare
            // null.
            Log.Error(Tag + options.LinksFile + " is not a JSON object; the policy links are empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error(Tag + options.LinksFile + " could not be read (" + e.Message + "); the policy links are empty");
        }
    }

    /// <summary>
    /// A missing key or a value that is not a string, such as a number, gives an empty address
    /// without affecting the other links.
    /// </summary>
    private static string Link(JsonObject links, string key) =>
        links[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>
    /// The extra key must not be "policy", or it would overwrite the policy name. Revoking the
    /// registration policy gives {"policy":"register","reason":"withdrawn"}.
    /// </summary>
    private static string Json(ConsentKind kind, (string Key, string Value) extra) =>
        new JsonObject { ["policy"] = kind == ConsentKind.Base ? "base" : "register", [extra.Key] = extra.Value }.ToJsonString();

    private void Send(string message, string data)
    {
        var target = callback;
        if (target == null)
        {
            // The message is dropped, not queued, so a callback set later does not receive it.
            Log.Warning(Tag + message + " not sent: the bridge has not handed over its callback");
            return;
        }
        JavaRegistry.PostCallback(target, "onMessage", message, data);
    }
}
