/*
 * Asks a Java consent library for policy state, texts and addresses, and tells it to show or
 * accept policies. Activate hands Java a callback object, through which its messages reach
 * Policy.onPolicyHandler. The operations go through Void, Text or Flag according to their result;
 * these log a failure, fall back to a neutral value and then write a debug line. All of them get
 * the Java class from Class, which looks it up once and keeps it.
 */
using BodyGame.Bridges;
using BodyGame.Platform.Java;

namespace GDPRController;

/// <summary>
/// Calls the Java consent library "com.nimbo.orragdpr.OrraGDPR" through static methods by name. In the operations
/// the class lookup sits inside the guard, so a missing library is logged like a failed call; at activation it does not.
/// </summary>
public sealed class AndroidBridge : INativeBridge
{
    public const string JavaClassName = "com.nimbo.orragdpr.OrraGDPR";
    public const string HandlerInterface = "com.nimbo.orragdpr.JavaMessageHandler";

    private JavaClass? javaClass;

    public bool DebugMode { get; set; }

    /// <summary>The callback object handed to the Java side; it forwards every message to the controller's handler.</summary>
    public sealed class JavaMessageHandler() : NativeMessageProxy(HandlerInterface, Policy.onPolicyHandler);

    /// <summary>
    /// If the constructor throws, the field stays null, so the next operation tries the lookup
    /// again.
    /// </summary>
    private JavaClass Class() => javaClass ??= new JavaClass(JavaClassName);

    private void Line(string text)
    {
        if (DebugMode)
        {
            Policy.kipLogger.Log("Call Android. " + text);
        }
    }

    /// <summary>
    /// Nothing is caught here, so a missing library or a failed call reaches the caller. Both
    /// arguments serve only the debug line; messages come back through the callback object, not by
    /// object and method name.
    /// </summary>
    public void Activate(string objectName, string handlerMethodName)
    {
        var cls = Class();
        var callback = new JavaMessageHandler();
        cls.CallStatic("setDelegateHandler", callback);
        Line("Activate: " + objectName + "; Handler Method Name: " + handlerMethodName);
    }

    private void Void(string method, string line)
    {
        try
        {
            // The lookup is inside the try, so operations also work before Activate, without the
            // callback being set.
            Class().CallStatic(method);
        }
        catch (Exception e)
        {
            Policy.kipLogger.LogException(e);
        }
        // Written after a failure too, so the line shows that the call was attempted, not that it
        // succeeded.
        Line(line);
    }

    /// <summary>
    /// Never returns null: a null from Java and a failed call both give an empty string, and
    /// callers can't tell the two apart.
    /// </summary>
    private string Text(string method, string line)
    {
        string result = "";
        try
        {
            result = Class().CallStatic<string>(method) ?? "";
        }
        catch (Exception e)
        {
            Policy.kipLogger.LogException(e);
        }
        Line(line + result);
        return result;
    }

    /// <summary>
    /// A failed call gives false, the same as a real "no" from Java; only the logged exception
    /// shows the difference.
    /// </summary>
    private bool Flag(string method, string line)
    {
        bool result = false;
        try
        {
            result = Class().CallStatic<bool>(method);
        }
        catch (Exception e)
        {
            Policy.kipLogger.LogException(e);
        }
        Line(line + (result ? "True" : "False"));
        return result;
    }

    public void ShowPolicyContent() => Void("showPolicyContent", "Policy window shown");

    public void ShowRegisterPolicyContent() => Void("showRegisterPolicyContent", "Policy window shown for register");

    public void AcceptBasePolicy() => Void("acceptBasePolicy", "Base policy accepted");

    public void AcceptRegisterPolicy() => Void("acceptRegisterPolicy", "Register policy accepted");

    public string GetPrivacyUrl() => Text("getPrivacyUrl", "Request for privacy url: ");

    public string GetEulaUrl() => Text("getEulaUrl", "Request for EULA url: ");

    public string GetTosUrl() => Text("getTosUrl", "Request for TOS url: ");

    public string GetBaseText() => Text("getBaseText", "Request for base text: ");

    public string GetRegisterText() => Text("getRegisterText", "Request for register text: ");

    /// <summary>
    /// If the library is missing, this returns false and the debug line reads: Policy window is
    /// ready to show: False.
    /// </summary>
    public bool IsPolicyReady() => Flag("isPolicyReady", "Policy window is ready to show: ");

    public bool IsBasePolicyAccepted() => Flag("isBasePolicyAccepted", "Base policy is ready for display: ");

    public bool IsRegisterPolicyAccepted() => Flag("isRegisterPolicyAccepted", "Registrer policy is ready for display: ");

    public bool IsBasePolicyRequired() => Flag("isBasePolicyRequired", "Request to show base policy: ");

    public bool IsRegisterPolicyRequired() => Flag("isRegisterPolicyRequired", "Request to show policy for registration: ");
}
