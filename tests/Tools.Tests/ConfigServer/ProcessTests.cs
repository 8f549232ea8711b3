/*
 * Runs ConfigServer.dll as a child process and checks what its caller can see: the address it
 * prints, its exit code and its error text. Start launches it with redirected output, and
 * ReadListeningUrl waits for the line that gives the address. Tests that expect a refusal read the
 * error stream to its end and then the exit code.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tools.Tests.ConfigServer;

/// <summary>The executable as a child process: what local play and other suites start.</summary>
public sealed partial class ProcessTests
{
    /// <summary>
    /// Expected beside the test assembly in the output folder and run through the dotnet host.
    /// </summary>
    private static readonly string dll = Path.Combine(AppContext.BaseDirectory, "ConfigServer.dll");

    [Fact]
    public async Task The_executable_serves_the_packaged_data_on_the_port_it_reports()
    {
        // Port 0 lets the system pick a free port, so the real one is known only from the printed
        // line.
        using var process = Start("--port", "0");
        try
        {
            var baseUrl = await ReadListeningUrl(process);
            using var client = new HttpClient { BaseAddress = new Uri(baseUrl) };
            using var response = await client.PostAsync("/api/v1/get-config",
                new StringContent(RunningServer.RequestBody("live", "kipnet_behaviour", "balance"), System.Text.Encoding.UTF8, "application/json"));

            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
            Assert.Equal(["kipnet_behaviour", "balance"], answer.AsObject().Select(p => p.Key));
            Assert.Matches(@"^http://127\.0\.0\.1:\d+$", baseUrl);
        }
        finally
        {
            // The server would run on after the test, so it is killed even when an assert fails,
            // and the wait makes sure it is gone.
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task A_port_in_use_exits_with_2_and_says_so()
    {
        // Holds a free port for the whole test, so the child is certain to find it taken.
        using var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        using var process = Start("--port", port);
        // Read before waiting for the exit: a child blocked on a full error pipe would not end.
        var stderr = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(2, process.ExitCode);
        Assert.StartsWith($"Cannot listen on http://127.0.0.1:{port}: ", stderr);
        // Stack trace lines begin this way, so a dumped exception fails the test even if the first
        // line is right.
        Assert.DoesNotContain("   at ", stderr);
    }

    [Theory]
    [InlineData(new[] { "--urls", "http://0.0.0.0:0" }, "--public")]
    [InlineData(new[] { "--fail-status", "700" }, "HTTP error status")]
    [InlineData(new[] { "--data", "/nonexistent/sections", "--port", "0" }, "does not exist")]
    public async Task Refused_settings_exit_with_2_and_say_why(string[] args, string message)
    {
        using var process = Start(args);
        var stderr = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(2, process.ExitCode);
        Assert.Contains(message, stderr);
    }

    /// <summary>
    /// ArgumentList passes each argument as it is, so paths with spaces need no quoting. The
    /// --quiet switch is added to each run.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.ArgumentList.Add("--quiet");
        return Process.Start(info)!;
    }

    private static async Task<string> ReadListeningUrl(Process process)
    {
        // The 60 seconds cover the whole wait, not each line; running out cancels the read with an
        // exception.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(cancel.Token) is { } line)
        {
            var m = ListeningLine().Match(line);
            if (m.Success)
            {
                return m.Groups[1].Value;
            }
        }
        // Reached when the output ends without a match, which means the child has closed it; its
        // error text is added to show why.
        throw new InvalidOperationException("the server ended without reporting its address: " + await process.StandardError.ReadToEndAsync());
    }

    [GeneratedRegex(@"listening on (http://[^,\s]+)")]
    private static partial Regex ListeningLine();
}
