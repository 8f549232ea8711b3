using BodyGame.Platform.Java;

namespace BodyGame.Platform.Connectivity;

/// <summary>
/// The desktop's connectivity library, registered under the Java class name its bridge looks up. A check fetches the
/// page over HTTP with a timeout on a background task and reports the outcome to the delegate handler on the main
/// loop: "connectionSucceeded", or "connectionNotEstablished" with the reason, and "connectionStateChanged" with
/// "online" or "offline" whenever the outcome differs from the one before. Periodic checking runs until stopped; its
/// interval is in seconds.
/// </summary>
public sealed class DesktopInternetCheck : IDisposable
{
    public const string JavaClassName = "com.nimbo.orraiternetcheck.OrraInternetCheck";
    public const string JavaHandlerInterface = "com.nimbo.orraiternetcheck.JavaMessageHandler";
    public const string Online = "online";
    public const string Offline = "offline";

    private static readonly HttpClient client = new(new SocketsHttpHandler { UseProxy = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Func<string> defaultUrl;
    private readonly object gate = new();
    private JavaProxy? handler;
    private CancellationTokenSource? periodic;
    private CancellationTokenSource life = new();
    private bool? lastOnline;

    public DesktopInternetCheck(Func<string> defaultUrl, TimeSpan? timeout = null)
    {
        this.defaultUrl = defaultUrl;
        Timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    /// <summary>How long one fetch may take before it counts as offline.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Makes the library (and the callback interface the bridge implements) known to the Java stand-in.</summary>
    public static DesktopInternetCheck Register(Func<string> defaultUrl, TimeSpan? timeout = null)
    {
        JavaRegistry.RegisterMessageHandlerInterface(JavaHandlerInterface);
        var library = new DesktopInternetCheck(defaultUrl, timeout);
        JavaRegistry.Register(JavaClassName, library);
        return library;
    }

    [JavaMethod("setDelegateHandler")]
    public void SetDelegateHandler([JavaType(JavaHandlerInterface)] JavaProxy callback)
    {
        lock (gate)
        {
            handler = callback;
        }
    }

    [JavaMethod("checkInternetAccess")]
    public void CheckInternetAccess() => CheckInternetAccess(defaultUrl());

    [JavaMethod("checkInternetAccess")]
    public void CheckInternetAccess(string? url)
    {
        var token = life.Token;
        _ = Task.Run(() => CheckAndReport(url ?? "", token));
    }

    [JavaMethod("startInternetChecking")]
    public void StartInternetChecking(string? url, int timeInterval)
    {
        var page = url ?? "";
        var every = TimeSpan.FromSeconds(Math.Max(1, timeInterval));
        CancellationTokenSource run;
        lock (gate)
        {
            periodic?.Cancel();
            periodic = run = CancellationTokenSource.CreateLinkedTokenSource(life.Token);
        }
        var token = run.Token;
        _ = Task.Run(async () =>
        {
            while (!token.IsCancellationRequested)
            {
                await CheckAndReport(page, token).ConfigureAwait(false);
                try
                {
                    await Task.Delay(every, token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        });
    }

    [JavaMethod("stopInternetChecking")]
    public void StopInternetChecking()
    {
        lock (gate)
        {
            periodic?.Cancel();
            periodic = null;
        }
    }

    /// <summary>Fetches the page once; the outcome goes to the handler unless the check was stopped meanwhile.</summary>
    internal async Task<CheckOutcome> CheckAndReport(string url, CancellationToken token)
    {
        var outcome = await Fetch(url, token).ConfigureAwait(false);
        if (token.IsCancellationRequested)
        {
            return outcome;
        }
        JavaProxy? target;
        bool changed;
        lock (gate)
        {
            target = handler;
            changed = lastOnline != outcome.Online;
            lastOnline = outcome.Online;
        }
        if (target == null)
        {
            return outcome;
        }
        if (outcome.Online)
        {
            JavaRegistry.PostCallback(target, "onMessage", "connectionSucceeded", "");
        }
        else
        {
            JavaRegistry.PostCallback(target, "onMessage", "connectionNotEstablished", outcome.Reason);
        }
        if (changed)
        {
            JavaRegistry.PostCallback(target, "onMessage", "connectionStateChanged", outcome.Online ? Online : Offline);
        }
        return outcome;
    }

    private async Task<CheckOutcome> Fetch(string url, CancellationToken token)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return CheckOutcome.From("not a web address: \"" + url + "\"", 0, 0);
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(Timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            return CheckOutcome.From(null, (int)response.StatusCode, body.Length);
        }
        catch (OperationCanceledException)
        {
            return CheckOutcome.From("no answer within " + Timeout.TotalSeconds + " s", 0, 0);
        }
        catch (HttpRequestException e)
        {
            return CheckOutcome.From(e.Message, 0, 0);
        }
    }

    /// <summary>Stops periodic checking and drops the outcomes of checks in flight.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            periodic?.Cancel();
            periodic = null;
            life.Cancel();
            life = new CancellationTokenSource();
        }
    }
}
