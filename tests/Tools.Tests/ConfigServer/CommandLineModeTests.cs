/*
 * Checks the test mode given when the server starts, and how it ranks against request headers and
 * the public switch. Each test starts its own server with the settings it needs, posts the same
 * valid body and looks at the status or text that comes back.
 */
using System.Net;
using ConfigServer;

namespace Tools.Tests.ConfigServer;

/// <summary>The command-line layer of the test modes, under the header and control layers.</summary>
public sealed class CommandLineModeTests
{
    private static readonly string validBody = RunningServer.RequestBody("live", "balance");

    [Fact]
    public async Task Fail_status_from_the_command_line_fails_every_request_unless_a_layer_above_says_otherwise()
    {
        await using var server = await RunningServer.StartAsync(new TestMode(FailStatus: 503));

        using var plain = await server.PostAsync(validBody);
        // The header wins over the command line for this one request: 429 comes back where the
        // plain request gets 503.
        using var header = await server.PostAsync(validBody, (ConfigServerApp.FailStatusHeader, "429"));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, plain.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, header.StatusCode);
    }

    [Fact]
    public async Task A_body_file_is_answered_verbatim()
    {
        var file = Path.GetTempFileName();
        // The trailing spaces and newlines would be lost if the server parsed the body and wrote
        // it out again, so they prove that it is passed through untouched.
        const string body = "{\"kipnet_behaviour\":{\"version\":\"file\",\"config\":{}}}   \n\n";
        File.WriteAllText(file, body);
        try
        {
            // Goes through the real parser to cover the option's name as well. Just the TestMode
            // is taken from the result; StartAsync chooses its own address.
            var parsed = ServerOptions.Parse(["--body-file", file, "--port", "0"]);
            await using var server = await RunningServer.StartAsync(parsed.Options!.TestMode);

            using var response = await server.PostAsync(validBody);

            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(body, await response.Content.ReadAsStringAsync());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public async Task A_public_server_cannot_be_steered_from_outside()
    {
        // still bound to loopback: only the switches that --public turns off are under test
        await using var server = await RunningServer.StartAsync(isPublic: true);

        // The same header changes the status on a server that is not public; here it must be
        // ignored and the normal 200 returned.
        using var steered = await server.PostAsync(validBody, (ConfigServerApp.FailStatusHeader, "503"));
        using var control = await server.Client.GetAsync("/test/mode");
        using var requests = await server.Client.GetAsync("/test/requests");

        Assert.Equal(HttpStatusCode.OK, steered.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, control.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, requests.StatusCode);
    }
}
