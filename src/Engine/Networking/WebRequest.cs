using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// An HTTP request (or a read of a local file given as a path or file:// address) that completes without blocking
/// the main loop. The outcome is filled in on the main loop, at the start of a frame after the transfer ended.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = true, UseProxy = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    private CancellationTokenSource? cancel;
    private WebRequestOperation? operation;

    private static int inFlight;

    private WebRequest(string url, string method)
    {
        Url = url;
        Method = method;
    }

    /// <summary>Requests sent and not yet completed on the main loop (a host that steps faster than real time waits for them).</summary>
    public static int InFlight => Volatile.Read(ref inFlight);

    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A POST with the body uploaded as raw UTF-8 bytes.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json")
    {
        var r = new WebRequest(url, "POST") { UploadData = Encoding.UTF8.GetBytes(body) };
        r.SetRequestHeader("Content-Type", contentType);
        return r;
    }

    public string Url { get; }
    public string Method { get; }
    public byte[]? UploadData { get; set; }

    /// <summary>Seconds before the request fails with a timeout; 0 waits forever.</summary>
    public int Timeout { get; set; }

    /// <summary>The largest answer body accepted, in bytes; a larger one fails the request. 0 accepts any size.</summary>
    public long MaxResponseBytes { get; set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public long ResponseCode { get; private set; }
    public string Error { get; private set; } = "";
    public byte[] Data { get; private set; } = Array.Empty<byte>();
    public string Text => Encoding.UTF8.GetString(Data).TrimStart('\uFEFF');
    public bool IsDone => Result != WebRequestResult.InProgress;

    public void SetRequestHeader(string name, string value) => headers[name] = value;

    public WebRequestOperation SendWebRequest()
    {
        if (operation != null)
        {
            return operation;
        }

        operation = new WebRequestOperation(this);
        var op = operation;
        cancel = Timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(Timeout)) : new CancellationTokenSource();
        var token = cancel.Token;
        var runtime = EngineRuntime.Current;
        var timeout = Timeout > 0 ? TimeSpan.FromSeconds(Timeout) : System.Threading.Timeout.InfiniteTimeSpan;
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            var outcome = await Guarded(token, timeout).ConfigureAwait(false);
            runtime.mainThreadQueue.Enqueue(() =>
            {
                Interlocked.Decrement(ref inFlight);
                (Result, ResponseCode, Error, Data) = outcome;
                op.Complete();
            });
        });
        return op;
    }

    /// <summary>
    /// The transfer with every failure turned into an outcome: a request that throws or ignores its cancellation
    /// must still complete, or whoever waits on it waits for ever.
    /// </summary>
    private async Task<(WebRequestResult, long, string, byte[])> Guarded(CancellationToken token, TimeSpan timeout)
    {
        try
        {
            // On its own thread: a file open blocks before the transfer's first await.
            return await Task.Run(() => Transfer(token), CancellationToken.None).WaitAsync(timeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            return (WebRequestResult.ConnectionError, 0, "Request timeout", Array.Empty<byte>());
        }
        catch (OperationCanceledException)
        {
            return (WebRequestResult.ConnectionError, 0, "Request timeout", Array.Empty<byte>());
        }
        catch (Exception e)
        {
            return (WebRequestResult.ConnectionError, 0, $"Request to \"{Url}\" failed: {e.Message}", Array.Empty<byte>());
        }
    }

    private async Task<(WebRequestResult, long, string, byte[])> Transfer(CancellationToken token)
    {
        if (TryLocalPath(out var path))
        {
            try
            {
                return (WebRequestResult.Success, 200, "", await File.ReadAllBytesAsync(path, token).ConfigureAwait(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (WebRequestResult.ConnectionError, 0, $"Cannot read {path}: {e.Message}", Array.Empty<byte>());
            }
            catch (OperationCanceledException)
            {
                return (WebRequestResult.ConnectionError, 0, "Request timeout", Array.Empty<byte>());
            }
        }
        try
        {
            using var msg = new HttpRequestMessage(new HttpMethod(Method), Url);
            if (UploadData != null)
            {
                msg.Content = new ByteArrayContent(UploadData);
                if (headers.TryGetValue("Content-Type", out var ct))
                {
                    msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ct);
                }
            }
            foreach (var (k, v) in headers)
            {
                if (!k.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    msg.Headers.TryAddWithoutValidation(k, v);
                }
            }

            using var response = await client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            var body = await ReadBody(response.Content, token).ConfigureAwait(false);
            if (body == null)
            {
                return (WebRequestResult.DataProcessingError, code, $"The answer is larger than {MaxResponseBytes} bytes", Array.Empty<byte>());
            }

            if (code >= 400)
            {
                return (WebRequestResult.ProtocolError, code, $"HTTP/1.1 {code} {response.ReasonPhrase}", body);
            }

            return (WebRequestResult.Success, code, "", body);
        }
        catch (OperationCanceledException)
        {
            return (WebRequestResult.ConnectionError, 0, "Request timeout", Array.Empty<byte>());
        }
        catch (HttpRequestException e)
        {
            return (WebRequestResult.ConnectionError, 0, e.HttpRequestError == HttpRequestError.ConnectionError ? "Cannot connect to destination host" : e.Message, Array.Empty<byte>());
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or FormatException)
        {
            return (WebRequestResult.ConnectionError, 0, $"Bad request address \"{Url}\": {e.Message}", Array.Empty<byte>());
        }
    }

    /// <summary>The body, or null when it exceeds <see cref="MaxResponseBytes"/> (read no further than one byte past it).</summary>
    private async Task<byte[]?> ReadBody(HttpContent content, CancellationToken token)
    {
        if (MaxResponseBytes <= 0)
        {
            return await content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        }

        if (content.Headers.ContentLength > MaxResponseBytes)
        {
            return null;
        }

        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxResponseBytes)
            {
                return null;
            }
        }
    }

    private bool TryLocalPath(out string path)
    {
        path = "";
        if (Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            if (uri.IsFile)
            {
                path = uri.LocalPath;
                return true;
            }
            return false;
        }
        path = Url;
        return true;
    }

    public void Dispose()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }
}
