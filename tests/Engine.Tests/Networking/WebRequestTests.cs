/*
 * Checks how web requests end: success, HTTP error, refused connection, timeout, unsupported
 * scheme, oversized answer and local files. Most tests start a request and then let the host run
 * until the operation reports that it is done, because completion is delivered on the main loop.
 * Serve supplies a real loopback server on a background task, whose result is the request text it
 * received. Each wait has its own limit, so a request that hangs fails the test instead of
 * blocking the run.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace Engine.Tests.Networking;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A one-shot HTTP server on loopback that answers every request with the given status and body.</summary>
    private static (int port, Task<string> received) Serve(int status, string body, int delayMs = 0)
    {
        // Port 0 lets the system choose a free port, which can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var task = Task.Run(async () =>
        {
            using var c = await listener.AcceptTcpClientAsync();
            var s = c.GetStream();
            var buf = new byte[8192];
            var sb = new StringBuilder();
            // A request may arrive in several reads, so reading goes on until the blank line that
            // ends the headers.
            while (!sb.ToString().Contains("\r\n\r\n"))
            {
                sb.Append(Encoding.UTF8.GetString(buf, 0, await s.ReadAsync(buf)));
            }

            var head = sb.ToString();
            // The slice at 15 skips the length of "Content-Length:". A request without that
            // header, such as a GET, gives 0, and the body loop is then skipped.
            var len = head.Split("\r\n").Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(l => int.Parse(l[15..].Trim())).FirstOrDefault();
            // Content-Length counts bytes, not characters, so the text after the four-character
            // separator is encoded again to measure it.
            while (Encoding.UTF8.GetByteCount(head[(head.IndexOf("\r\n\r\n") + 4)..]) < len)
            {
                sb.Append(Encoding.UTF8.GetString(buf, 0, await s.ReadAsync(buf)));
                head = sb.ToString();
            }
            // The delay comes after the whole request has been read, so a slow answer tests the
            // wait for the response and not the sending.
            await Task.Delay(delayMs);
            var bytes = Encoding.UTF8.GetBytes(body);
            var reply = $"HTTP/1.1 {status} X\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            // A client that has timed out may already have closed the connection. The failed write
            // is ignored so that the task can still stop the listener and return the request.
            try
            {
                await s.WriteAsync(Encoding.ASCII.GetBytes(reply).Concat(bytes).ToArray());
            }
            catch (IOException) { }
            listener.Stop();
            return head;
        });
        return (port, task);
    }

    [Theory]
    [InlineData(200, WebRequestResult.Success, 0, 5)]
    [InlineData(500, WebRequestResult.ProtocolError, 0, 5)]
    [InlineData(200, WebRequestResult.ConnectionError, 3000, 1)] // the answer comes after the timeout
    public async Task Post_completes_on_the_main_loop_with_the_outcome(int status, WebRequestResult expected, int delayMs, int timeout)
    {
        var (port, received) = Serve(status, "{\"ok\":1}", delayMs);
        using var req = WebRequest.Post($"http://127.0.0.1:{port}/api", "{\"a\": 1}");
        req.Timeout = timeout;
        var op = req.SendWebRequest();
        // In the delayed case the timeout is 1 s and the answer comes after 3 s, both inside this
        // limit. If the timeout did not fire, the late answer would arrive as a success and fail
        // the next check.
        Assert.True(host.WaitFor(() => op.IsDone, 4f));
        Assert.Equal(expected, req.Result);
        if (expected != WebRequestResult.ConnectionError)
        {
            Assert.Equal(status, req.ResponseCode);
            Assert.Equal("{\"ok\":1}", req.Text);
            var head = await received;
            // The received text holds headers and body together, so its end is the body exactly as
            // posted.
            Assert.EndsWith("{\"a\": 1}", head);
            Assert.Contains("Content-Type: application/json", head);
        }
        else
        {
            Assert.Contains("timeout", req.Error, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Such a URL must still finish the operation with an error that names it, or code waiting on
    /// IsDone would wait forever.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:9/api")]
    [InlineData("javascript:alert(1)")]
    [InlineData("gopher://127.0.0.1:9/")]
    public void A_scheme_the_client_cannot_speak_completes_as_a_failure(string url)
    {
        using var req = WebRequest.Post(url, "{}");
        req.Timeout = 2;
        var op = req.SendWebRequest();
        Assert.True(host.WaitFor(() => op.IsDone, 4f), "the request never completes");
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        Assert.Contains(url, req.Error);
    }

    [Fact]
    public void The_timeout_holds_when_the_transfer_ignores_its_cancellation()
    {
        // Opening a pipe nobody writes to blocks inside the system call, where no cancellation reaches.
        var fifo = Path.Combine(Path.GetTempPath(), "webrequest-fifo-" + Guid.NewGuid().ToString("N"));
        // Needs the mkfifo command of Unix-like systems. Waiting for it to exit makes sure the
        // pipe exists before the request opens it.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            mk.WaitForExit();
        }

        try
        {
            // A plain path without a scheme is read as a local file, which is how the request
            // comes to open the pipe.
            using var req = WebRequest.Get(fifo);
            req.Timeout = 1;
            var op = req.SendWebRequest();
            Assert.True(host.WaitFor(() => op.IsDone, 3f), "the timeout did not fire");
            Assert.Equal(WebRequestResult.ConnectionError, req.Result);
            Assert.Contains("timeout", req.Error, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            // Unblocks the pending open so the worker thread ends.
            using (var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }

            File.Delete(fifo);
        }
    }

    /// <summary>
    /// The bound is inclusive: 100 bytes pass a bound of 100 and 101 fail. A bound of 0 means no
    /// limit, so 5000 bytes pass.
    /// </summary>
    [Theory]
    [InlineData(100, 100, WebRequestResult.Success)]
    [InlineData(101, 100, WebRequestResult.DataProcessingError)]
    [InlineData(5000, 0, WebRequestResult.Success)]
    public void An_answer_over_the_bound_fails_the_request(int size, long bound, WebRequestResult expected)
    {
        var (port, _) = Serve(200, new string('a', size));
        using var req = WebRequest.Get($"http://127.0.0.1:{port}/");
        req.Timeout = 5;
        req.MaxResponseBytes = bound;
        var op = req.SendWebRequest();
        Assert.True(host.WaitFor(() => op.IsDone, 6f));
        Assert.Equal(expected, req.Result);
        // A request that fails on size exposes no partial data.
        Assert.Equal(expected == WebRequestResult.Success ? size : 0, req.Data.Length);
    }

    [Fact]
    public void Refused_connection_and_local_files()
    {
        // Starting and stopping a listener yields a port that was free a moment ago and has nobody
        // listening, so connecting to it is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        using var refused = WebRequest.Get($"http://127.0.0.1:{port}/");
        var op = refused.SendWebRequest();
        Assert.True(host.WaitFor(() => op.IsDone, 5f));
        Assert.Equal(WebRequestResult.ConnectionError, refused.Result);

        var file = Path.GetTempFileName();
        // The file starts with a byte order mark, which must not show up in Text.
        File.WriteAllText(file, "\uFEFFhello");
        using var local = WebRequest.Get(file);
        var op2 = local.SendWebRequest();
        Assert.True(host.WaitFor(() => op2.IsDone, 5f));
        Assert.Equal("hello", local.Text);
        File.Delete(file);
        // The same path after deletion: a missing file ends as a connection error, like an
        // unreachable server.
        using var missing = WebRequest.Get(file);
        var op3 = missing.SendWebRequest();
        Assert.True(host.WaitFor(() => op3.IsDone, 5f));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }
}
