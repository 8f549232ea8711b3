using System.Collections;
using System.Text.Json.Nodes;
using BodyGame.Framework;

namespace GDPRController;

/// <summary>
/// The Windows-store variant: the library there offers no windows or answers, only the three links, which come from
/// a small JSON document fetched over HTTP (nothing in the game starts that fetch).
/// </summary>
public sealed class UWPBridge : INativeBridge
{
    private static string storedBody = "";

    public bool DebugMode { get; set; }

    private void Line(string text)
    {
        if (DebugMode)
        {
            Policy.kipLogger.Log(text);
        }
    }

    private string NotSupported()
    {
        Line("Call UWP. Not Supported");
        return "";
    }

    public void Activate(string objectName, string handlerMethodName) =>
        Line("Call UWP. Activate: " + objectName + "; Handler Method Name: " + handlerMethodName);

    public void ShowPolicyContent() => NotSupported();

    public void ShowRegisterPolicyContent() => NotSupported();

    public void AcceptBasePolicy() => NotSupported();

    public void AcceptRegisterPolicy() => NotSupported();

    public string GetPrivacyUrl()
    {
        Line("Call UWP. Request for Privacy url: " + Policy.privacy_url);
        return Policy.privacy_url;
    }

    public string GetEulaUrl()
    {
        Line("Call UWP. Request for Eula url: " + Policy.eula_url);
        return Policy.eula_url;
    }

    public string GetTosUrl()
    {
        Line("Call UWP. Request for Tos url: " + Policy.tos_url);
        return Policy.tos_url;
    }

    public string GetBaseText() => NotSupported();

    public string GetRegisterText() => NotSupported();

    public bool IsPolicyReady() => NotSupported() != "";

    public bool IsBasePolicyRequired() => NotSupported() != "";

    public bool IsRegisterPolicyRequired() => NotSupported() != "";

    public bool IsBasePolicyAccepted() => NotSupported() != "";

    public bool IsRegisterPolicyAccepted() => NotSupported() != "";

    /// <summary>
    /// Fetches the links' document from <paramref name="address"/>; on a network error the previously fetched body is
    /// read instead. A body that is not a JSON object leaves the links as they were, with an error line.
    /// </summary>
    public static IEnumerator FetchLinks(string address)
    {
        using var request = WebRequest.Get(address);
        yield return request.SendWebRequest();
        var body = storedBody;
        if (request.Result == WebRequestResult.Success)
        {
            body = request.Text;
            storedBody = body;
        }
        else
        {
            Policy.kipLogger.Log(request.Error);
        }
        ApplyLinks(body);
    }

    internal static void ApplyLinks(string body)
    {
        if (body.Length == 0)
        {
            return;
        }
        if (JsonTree.TryParseObject(body) is not JsonObject links)
        {
            Policy.kipLogger.LogError("The links document is not a JSON object; the links stay as they were");
            return;
        }
        Policy.privacy_url = links.Get("privacy_url").AsText() ?? "";
        Policy.eula_url = links.Get("eula_url").AsText() ?? "";
        Policy.tos_url = links.Get("tos_url").AsText() ?? "";
    }

    internal static void ResetForTests() => storedBody = "";
}
