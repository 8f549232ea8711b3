/*
 * Runs a small scripted web server inside the test process. The constructor starts the listener
 * and a background loop, which accepts a connection, reads one request, stores it, waits if told
 * to, answers and closes. The test thread sets the scripted answer through the public properties
 * and reads back what came in through Requests. Dispose cancels the loop and waits for it to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Framework;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 that records each request exactly as received and answers with a scripted
/// status, body and delay. One connection at a time; it stops when disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can exist at once; the number is
    /// known after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Also serves as its own lock: the loop adds to it while the test thread reads it.
    /// </summary>
    private readonly List<Request> requests = new();
    private readonly Task loop;

    /// <summary>
    /// These three are read while a request is being answered, so a test may change them between
    /// two requests.
    /// </summary>
    public int Status { get; set; } = 200;
    public string Body { get; set; } = "{}";
    public int DelayMs { get; set; }

    public LoopbackServer()
    {
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public IReadOnlyList<Request> Requests
    {
        get
        {
            lock (requests)
            {
                // The caller gets a copy, so a request arriving later does not change a list being
                // checked.
                return requests.ToArray();
            }
        }
    }

    /// <summary>A loopback address where nothing listens.</summary>
    public static string RefusedUrl()
    {
        // Binding and then releasing a port yields a number that was free a moment ago, so a
        // connection to it is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling or stopping the listener makes the accept throw, which is how the
                // loop ends on Dispose.
                return;
            }
            using (client)
            {
                try
                {
                    await Handle(client.GetStream());
                }
                catch (Exception) when (stop.IsCancellationRequested)
                {
                    return;
                }
                catch (IOException) { }
            }
        }
    }

    private async Task Handle(NetworkStream stream)
    {
        var head = new List<byte>();
        // Reading byte by byte stops exactly at the blank line, so no part of the body is
        // swallowed with the headers.
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0)
            {
                return;
            }

            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var l in lines.Skip(1).Where(l => l.Contains(':')))
        {
            headers[l[..l.IndexOf(':')].Trim()] = l[(l.IndexOf(':') + 1)..].Trim();
        }

        var length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
        var body = new byte[length];
        for (int read = 0; read < length;)
        {
            // One read may return less than asked for, so reading goes on from where the last one
            // ended until Content-Length bytes are in or the client closes.
            int n = await stream.ReadAsync(body.AsMemory(read), stop.Token);
            if (n == 0)
            {
                break;
            }

            read += n;
        }
        lock (requests)
        {
            // Stored before the delay and the answer, so a request whose client gives up waiting
            // is still listed.
            requests.Add(new Request(parts[0], parts[1], headers, body));
        }

        if (DelayMs > 0)
        {
            await Task.Delay(DelayMs, stop.Token);
        }

        var payload = Encoding.UTF8.GetBytes(Body);
        // The length counts UTF-8 bytes, not characters; a client would otherwise cut or wait for
        // the body.
        var response = $"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Status")}\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), stop.Token);
        await stream.WriteAsync(payload, stop.Token);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            loop.Wait(2000);
        }
        catch (AggregateException) { }
        // Comes last because the loop uses the token until it has ended.
        stop.Dispose();
    }
}
