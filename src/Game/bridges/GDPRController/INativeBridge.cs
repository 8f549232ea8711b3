/*
 * Lets the static NativeBridge reach a platform's consent library without knowing which one it is:
 * commands return nothing, queries answer at once, and later events arrive separately through
 * Policy.onPolicyHandler.
 */
namespace GDPRController;

/// <summary>What every consent bridge offers; one implementation per target platform.</summary>
public interface INativeBridge
{
    bool DebugMode { get; set; }

    void Activate(string objectName, string handlerMethodName);

    void ShowPolicyContent();

    void ShowRegisterPolicyContent();

    void AcceptBasePolicy();

    void AcceptRegisterPolicy();

    string GetPrivacyUrl();

    string GetEulaUrl();

    string GetTosUrl();

    string GetBaseText();

    string GetRegisterText();

    bool IsPolicyReady();

    bool IsBasePolicyRequired();

    bool IsRegisterPolicyRequired();

    bool IsBasePolicyAccepted();

    bool IsRegisterPolicyAccepted();
}
