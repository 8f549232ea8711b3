/*
 * Passes consent calls down to the native library and turns the library's messages back into C#
 * events. On Awake, PluginStartup.Load receives the instance and object name by reference, with
 * one callback for debug mode and one that activates the bridge. Commands and queries go straight
 * through NativeBridge; acceptance is not stored here, so each query asks the bridge again.
 * Messages come in at onPolicyHandler, which notes them in debug mode and raises the matching
 * event. The events are static, so a subscriber stays attached after this component is destroyed
 * until it unsubscribes.
 */
using BodyGame.Bridges;
using BodyGame.Framework;
using KipLogging;

namespace GDPRController;

/// <summary>
/// The consent plug-in: fronts the native consent library that owns the privacy-policy and registration-policy
/// windows, remembers the answers and knows the policy links. Native messages become the five static events.
/// </summary>
public sealed class Policy : Behaviour
{
    public const string ObjectName = "GDPRController";
    public const string DebugKey = "GDPRController";
    public const string HandlerName = "onPolicyHandler";

    public const string PolicyReady = "policyReady";
    public const string PolicyShown = "policyShown";
    public const string PolicyError = "policyError";
    public const string PolicyAccepted = "policyAccepted";
    public const string PolicyRevoked = "policyRevoked";

    /// <summary>
    /// Controls only the lines written by Note; the bridge holds its own DebugMode, which
    /// NativeBridge.SetDebugMode sets.
    /// </summary>
    public static bool DebugMode;
    public static string currentObjectName = "";

    // Read only by the Windows-store bridge.
    public static string privacy_url = "";
    /// <summary>
    /// Filled by UWPBridge.ApplyLinks; GetTosUrl asks the bridge and does not read this field
    /// itself.
    /// </summary>
    public static string tos_url = "";
    public static string eula_url = "";

    private static KipLogger? kipLoggerField;

    private static Policy? instance;

    public static Policy? Instance => instance;

    public static KipLogger kipLogger => kipLoggerField ??= KipLogger.GetInstance("GDPRController: ");

    /// <summary>
    /// Starts with an empty delegate, as the other events do, so the handler can raise it without a
    /// null check.
    /// </summary>
    public static event Action Ready = delegate { };

    public static event Action Shown = delegate { };

    public static event Action<string> Error = delegate { };

    public static event Action<string> Accepted = delegate { };

    public static event Action<string> Revoked = delegate { };

    protected override void Awake() => LoadPlugin();

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    /// <summary>
    /// The activation lambda reads currentObjectName when it runs, not when Load is called, so it
    /// sends whatever name Load has written through the reference by then.
    /// </summary>
    private void LoadPlugin() =>
        PluginStartup.Load(this, ref instance, ref currentObjectName, ObjectName, EnableDebugMode,
            () => NativeBridge.Activate(currentObjectName, HandlerName));

    private static void EnableDebugMode() =>
        PluginStartup.EnableDebugMode(DebugKey, ref DebugMode, NativeBridge.SetDebugMode);

    /// <summary>Where the native library's messages arrive; unknown names are ignored without a line.</summary>
    public static void onPolicyHandler(string eventName, string messageData)
    {
        // A null payload becomes "", so subscribers to Error, Accepted and Revoked need no null
        // check.
        messageData ??= "";
        switch (eventName)
        {
            // Each case writes its line before raising the event, so the message is on record even
            // if a subscriber throws. Ready and Shown drop the payload.
            case PolicyReady:
                Note("Policy ready event handled");
                Ready();
                break;
            case PolicyShown:
                Note("Policy shown event handled");
                Shown();
                break;
            case PolicyError:
                Note("Policy error event handled: " + messageData);
                Error(messageData);
                break;
            case PolicyAccepted:
                Note("Policy accepted event handled: " + messageData);
                Accepted(messageData);
                break;
            case PolicyRevoked:
                Note("Policy revoked event handled: " + messageData);
                Revoked(messageData);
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

    public static void ShowPolicyContent() => NativeBridge.ShowPolicyContent();

    public static void ShowRegisterPolicyContent() => NativeBridge.ShowRegisterPolicyContent();

    public static void AcceptBasePolicy() => NativeBridge.AcceptBasePolicy();

    public static void AcceptRegisterPolicy() => NativeBridge.AcceptRegisterPolicy();

    public static string GetPrivacyUrl() => NativeBridge.GetPrivacyUrl();

    public static string GetEulaUrl() => NativeBridge.GetEulaUrl();

    public static string GetTosUrl() => NativeBridge.GetTosUrl();

    public static string GetBaseText() => NativeBridge.GetBaseText();

    public static string GetRegisterText() => NativeBridge.GetRegisterText();

    public static bool IsReady() => NativeBridge.IsPolicyReady();

    public static bool IsBasePolicyAccepted() => NativeBridge.IsBasePolicyAccepted();

    public static bool IsRegisterPolicyAccepted() => NativeBridge.IsRegisterPolicyAccepted();

    public static bool IsBasePolicyRequired() => NativeBridge.IsBasePolicyRequired();

    public static bool IsRegisterPolicyRequired() => NativeBridge.IsRegisterPolicyRequired();

    /// <summary>
    /// Replacing the event delegates removes every subscriber. The bridge is kept by NativeBridge
    /// and needs its own ResetForTests.
    /// </summary>
    internal static void ResetForTests()
    {
        DebugMode = false;
        instance = null;
        currentObjectName = "";
        privacy_url = "";
        tos_url = "";
        eula_url = "";
        kipLoggerField = null;
        Ready = delegate
        { };
        Shown = delegate
        { };
        Error = delegate
        { };
        Accepted = delegate
        { };
        Revoked = delegate
        { };
    }
}
