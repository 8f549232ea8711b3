namespace GDPRController;

/// <summary>
/// The shape of the consent bridges that make no native call (iOS, macOS, mock): in debug mode they write the Android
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

    protected void Line(string text)
    {
        if (DebugMode)
        {
            Policy.kipLogger.Log(prefix + text);
        }
    }

    private string Text(string line)
    {
        Line(line);
        return "";
    }

    private bool Flag(string line)
    {
        Line(line + "False");
        return false;
    }

    /// <summary>The accepted-base-policy line; the mock words it without a colon.</summary>
    protected virtual string BaseAcceptedLine => "Base policy is ready for display: ";

    public void Activate(string objectName, string handlerMethodName) =>
        Line("Activate: " + objectName + "; Handler Method Name: " + handlerMethodName);

    public void ShowPolicyContent() => Line("Policy window shown");

    public void ShowRegisterPolicyContent() => Line("Policy window shown for register");

    public void AcceptBasePolicy() => Line("Base policy accepted");

    public void AcceptRegisterPolicy() => Line("Register policy accepted");

    public string GetPrivacyUrl() => Text("Request for privacy url: ");

    public string GetEulaUrl() => Text("Request for EULA url: ");

    public string GetTosUrl() => Text("Request for TOS url: ");

    public string GetBaseText() => Text("Request for base text: ");

    public string GetRegisterText() => Text("Request for register text: ");

    public bool IsPolicyReady() => Flag("Policy window is ready to show: ");

    public bool IsBasePolicyAccepted() => Flag(BaseAcceptedLine);

    public bool IsRegisterPolicyAccepted() => Flag("Registrer policy is ready for display: ");

    public bool IsBasePolicyRequired() => Flag("Request to show base policy: ");

    public bool IsRegisterPolicyRequired() => Flag("Request to show policy for registration: ");
}
