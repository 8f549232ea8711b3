using System.Collections;
using BodyGame.Platform.Connectivity;

namespace BodyGame.Framework;

/// <summary>
/// Answers whether the device is online: at once from the network interfaces (<see cref="IsInternetEnabled"/>,
/// <see cref="Check"/>), or by fetching the check page (<see cref="CheckInternetConnection"/>). Each stored callback
/// is used at most once. One instance, kept across scene loads.
/// </summary>
public sealed class InternetChecker : Behaviour
{
    public const string ObjectName = "InternetChecker";

    private static InternetChecker? instanceField;

    public string url = "";
    public int maxLoadTime = 10;
    public Action? OnSuccess = delegate { };
    public Action? OnFail = delegate { };
    public Coroutine? checkRoutine;

    private WebRequest? request;

    /// <summary>The live instance: the one in the loaded scenes, else a new kept object made on first use.</summary>
    public static InternetChecker instance
    {
        get
        {
            if (instanceField != null && instanceField.IsAlive)
            {
                return instanceField;
            }
            instanceField = FindObjectOfType<InternetChecker>();
            if (instanceField == null || !instanceField.IsAlive)
            {
                instanceField = new SceneObject(ObjectName).AddComponent<InternetChecker>();
            }
            return instanceField;
        }
    }

    public static bool IsInternetEnabled => NetworkReachability.IsReachable;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, ref instanceField))
        {
            return;
        }
        if (string.IsNullOrEmpty(url))
        {
            url = InternetCheckSettings.Url;
        }
    }

    protected override void OnDestroy()
    {
        request?.Dispose();
        SingleInstance.Release(this, ref instanceField);
    }

    /// <summary>Stores both callbacks and answers one of them at once from the interfaces; the other stays stored.</summary>
    public static void Check(Action? success, Action? fail)
    {
        var checker = instance;
        checker.OnSuccess = success;
        checker.OnFail = fail;
        if (IsInternetEnabled)
        {
            checker.InternetAvailable();
        }
        else
        {
            checker.InternetIsNotAvailable();
        }
    }

    /// <summary>Fetches the check page; a check still in flight is dropped, so only the newest one answers.</summary>
    public void CheckInternetConnection()
    {
        if (checkRoutine != null)
        {
            StopCoroutine(checkRoutine);
            checkRoutine = null;
        }
        request?.Dispose();
        request = null;
        checkRoutine = StartCoroutine(CheckRoutine());
    }

    private IEnumerator CheckRoutine()
    {
        var r = WebRequest.Get(url);
        r.Timeout = maxLoadTime;
        request = r;
        yield return r.SendWebRequest();
        // A protocol error still has a status and a body to judge by; only a transport failure is an error here.
        string? error = r.Result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError ? r.Error : null;
        var outcome = CheckOutcome.From(error, (int)r.ResponseCode, r.Data.Length);
        checkRoutine = null;
        request = null;
        r.Dispose();
        if (outcome.Online)
        {
            InternetAvailable();
        }
        else
        {
            InternetIsNotAvailable();
        }
    }

    public void InternetAvailable()
    {
        var callback = OnSuccess;
        OnSuccess = null;
        callback?.Invoke();
    }

    public void InternetIsNotAvailable()
    {
        var callback = OnFail;
        OnFail = null;
        callback?.Invoke();
    }

    internal static void ResetForTests() => instanceField = null;
}
