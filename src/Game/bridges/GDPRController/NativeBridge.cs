/*
 * Gives Policy a static way to the consent library, whichever platform bridge stands behind it.
 * Each call reads the nativeBridge property, so the first one creates the bridge and later ones
 * reuse it. Answers are passed back unchanged and nothing is cached here but the bridge itself.
 */
namespace GDPRController;

/// <summary>Forwards every consent operation to the one bridge in use (the Android bridge in this build).</summary>
public static class NativeBridge
{
    private static INativeBridge? bridge;

    /// <summary>The bridge in use, created on first use.</summary>
    public static INativeBridge nativeBridge
    {
        // The instance is kept after the first read, so a DebugMode set through SetDebugMode still
        // holds for later calls; a bridge assigned beforehand stops the Android one from being
        // built.
        get => bridge ??= new AndroidBridge();
        internal set => bridge = value;
    }

    public static bool GetDebugMode() => nativeBridge.DebugMode;

    public static void SetDebugMode(bool debugMode)
    {
        nativeBridge.DebugMode = debugMode;
        // Logged whether the mode goes on or off, as this does not test DebugMode first.
        Policy.kipLogger.Log("Set Debug Mode: <color=green>" + (debugMode ? "True" : "False") + "</color>");
    }

    public static void Activate(string objectName, string handlerMethodName) => nativeBridge.Activate(objectName, handlerMethodName);

    public static void ShowPolicyContent() => nativeBridge.ShowPolicyContent();

    public static void ShowRegisterPolicyContent() => nativeBridge.ShowRegisterPolicyContent();

    public static void AcceptBasePolicy() => nativeBridge.AcceptBasePolicy();

    public static void AcceptRegisterPolicy() => nativeBridge.AcceptRegisterPolicy();

    public static string GetPrivacyUrl() => nativeBridge.GetPrivacyUrl();

    public static string GetEulaUrl() => nativeBridge.GetEulaUrl();

    public static string GetTosUrl() => nativeBridge.GetTosUrl();

    public static string GetBaseText() => nativeBridge.GetBaseText();

    public static string GetRegisterText() => nativeBridge.GetRegisterText();

    public static bool IsPolicyReady() => nativeBridge.IsPolicyReady();

    public static bool IsBasePolicyRequired() => nativeBridge.IsBasePolicyRequired();

    public static bool IsRegisterPolicyRequired() => nativeBridge.IsRegisterPolicyRequired();

    public static bool IsBasePolicyAccepted() => nativeBridge.IsBasePolicyAccepted();

    public static bool IsRegisterPolicyAccepted() => nativeBridge.IsRegisterPolicyAccepted();

    /// <summary>
    /// The next call builds a new bridge, so the old one's DebugMode is lost too.
    /// </summary>
    internal static void ResetForTests() => bridge = null;
}
