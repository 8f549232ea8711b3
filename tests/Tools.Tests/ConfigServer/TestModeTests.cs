/*
 * Drives a running server over HTTP to check the modes that slow, fail or replace its answers,
 * whether set by the headers of one request or through /test/mode, and the record it keeps of
 * requests. xUnit creates a new instance of the class for each test case, and InitializeAsync and
 * DisposeAsync give each case its own RunningServer. A test may therefore leave a mode set without
 * clearing it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using ConfigServer;

namespace Tools.Tests.ConfigServer;

public sealed class TestModeTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before it runs the test body.
    /// </summary>
    private RunningServer server = null!;
    /// <summary>
    /// A body that passes ConfigRequest.Parse, so an unusual answer in these tests stems from the
    /// test mode and not from validation.
    /// </summary>
    private static readonly string validBody = RunningServer.RequestBody("live", "kipnet_behaviour", "balance");

    public async Task InitializeAsync() => server = await RunningServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// A null error marks the rows where the answer must equal the header value itself. The broken
    /// JSON row shows that a fixed body is sent without being parsed.
    /// </summary>
    [Theory]
    [InlineData(ConfigServerApp.FailStatusHeader, "503", 503, "test mode: failing with status 503")]
    [InlineData(ConfigServerApp.FailStatusHeader, "404", 404, "test mode: failing with status 404")]
    [InlineData(ConfigServerApp.BodyHeader, "not json at all {", 200, null)]
    [InlineData(ConfigServerApp.BodyHeader, "{\"kipnet_behaviour\": \"\"}", 200, null)]
    public async Task A_request_header_sets_the_answer_for_that_request_only(string header, string value, int status, string? error)
    {
        using var steered = await server.PostAsync(validBody, (header, value));
        // Sent after the steered request to the same server, so a header that leaked into stored
        // state would show up here.
        using var plain = await server.PostAsync(validBody);

        Assert.Equal(status, (int)steered.StatusCode);
        var text = await steered.Content.ReadAsStringAsync();
        if (error != null)
        {
            Assert.Equal(error, JsonNode.Parse(text)!["error"]!.GetValue<string>());
        }
        else
        {
            Assert.Equal(value, text);
        }

        Assert.Equal(HttpStatusCode.OK, plain.StatusCode);
        Assert.NotNull((await RunningServer.JsonOf(plain))!["balance"]);
    }

    /// <summary>
    /// "200" and "9999999" are read as numbers and fail the range checks. "five" and "-5" fail
    /// earlier, because the header parser takes digits only and no sign.
    /// </summary>
    [Theory]
    [InlineData(ConfigServerApp.FailStatusHeader, "200", "fail status must be an HTTP error status")]
    [InlineData(ConfigServerApp.FailStatusHeader, "five", "must be a status code")]
    [InlineData(ConfigServerApp.DelayHeader, "-5", "must be a whole number")]
    [InlineData(ConfigServerApp.DelayHeader, "9999999", "delay must be 0 to")]
    public async Task A_bad_test_header_is_a_400(string header, string value, string message)
    {
        using var response = await server.PostAsync(validBody, (header, value));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(message, (await RunningServer.JsonOf(response))!["error"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_delayed_answer_comes_no_sooner_than_asked_and_still_answers()
    {
        // The clock starts before the request is sent, so transport time can only add to the 400
        // ms. No upper limit is asserted, which keeps a slow machine from failing the test.
        var clock = Stopwatch.StartNew();
        using var response = await server.PostAsync(validBody, (ConfigServerApp.DelayHeader, "400"));

        Assert.True(clock.ElapsedMilliseconds >= 400, $"answered after {clock.ElapsedMilliseconds} ms");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task A_client_that_gives_up_on_a_delayed_answer_leaves_the_server_answering()
    {
        // The client gives up after 100 ms while the server is told to wait 60000. That delay must
        // lie within the range the server accepts, or a quick 400 would arrive instead of the
        // timeout.
        using var impatient = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromMilliseconds(100) };
        var request = new HttpRequestMessage(HttpMethod.Post, ConfigServerApp.ConfigPath)
        { Content = new StringContent(validBody, Encoding.UTF8, "application/json") };
        request.Headers.Add(ConfigServerApp.DelayHeader, "60000");

        // HttpClient reports its own timeout as a TaskCanceledException and drops the request,
        // which cancels the server's wait through RequestAborted.
        await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.SendAsync(request));
        using var next = await server.PostAsync(validBody);
        Assert.Equal(HttpStatusCode.OK, next.StatusCode);
    }

    [Fact]
    public async Task Invalid_requests_stay_400_in_a_failing_test_mode()
    {
        // The uid is missing, and the handler parses the body before it looks at the fail status,
        // so 400 wins over 503.
        using var response = await server.PostAsync("{\"mode\": \"live\"}", (ConfigServerApp.FailStatusHeader, "503"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task The_control_endpoint_steers_every_request_until_cleared_and_headers_win_over_it()
    {
        // The order of the calls below matters: the mode is set, used twice, overridden once, read
        // back, cleared and then tried again.
        using var set = await server.Client.PutAsync("/test/mode", Json("""{"fail_status": 500}"""));
        Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        Assert.Equal(500, (await RunningServer.JsonOf(set))!["fail_status"]!.GetValue<int>());

        using var first = await server.PostAsync(validBody);
        using var second = await server.PostAsync(validBody);
        // Both headers are set, yet the answer is 502 and not "{}", because the handler looks at
        // the fail status before the fixed body.
        using var overridden = await server.PostAsync(validBody, (ConfigServerApp.BodyHeader, "{}"), (ConfigServerApp.FailStatusHeader, "502"));
        using var shown = await server.Client.GetAsync("/test/mode");
        using var cleared = await server.Client.DeleteAsync("/test/mode");
        using var after = await server.PostAsync(validBody);

        Assert.Equal(HttpStatusCode.InternalServerError, first.StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, second.StatusCode);
        Assert.Equal(HttpStatusCode.BadGateway, overridden.StatusCode);
        // Still 500 after the request that asked for 502, so headers do not alter the stored mode.
        Assert.Equal(500, (await RunningServer.JsonOf(shown))!["fail_status"]!.GetValue<int>());
        // DELETE answers with the emptied mode, whose unset members are JSON null and read back as
        // a null node.
        Assert.Null((await RunningServer.JsonOf(cleared))!["fail_status"]);
        Assert.Equal(HttpStatusCode.OK, after.StatusCode);
    }

    [Fact]
    public async Task The_control_endpoint_sets_a_verbatim_body()
    {
        // The trailing newline would be lost if the server parsed the body and wrote it out again.
        const string body = "{\"kipnet_behaviour\": {\"version\": \"x\", \"config\": {}}}\n";
        using var set = await server.Client.PutAsJsonAsync("/test/mode", new { body });

        using var response = await server.PostAsync(validBody);

        Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// 302 is a whole number but no error status, and 1.5 is no whole number. The "fail" row shows
    /// that a misspelt member is refused, not ignored.
    /// </summary>
    [Theory]
    [InlineData("[]", "expected an object")]
    [InlineData("{\"fail_status\": 302}", "HTTP error status")]
    [InlineData("{\"delay_ms\": 1.5}", "\"delay_ms\" must be a whole number")]
    [InlineData("{\"body\": {}}", "\"body\" must be a string")]
    [InlineData("{\"fail\": 500}", "unknown member \"fail\"")]
    [InlineData("{", "not valid JSON")]
    public async Task A_bad_control_request_is_a_400_and_changes_nothing(string body, string message)
    {
        using var response = await server.Client.PutAsync("/test/mode", Json(body));
        // A normal answer here proves that the refused request set no mode.
        using var after = await server.PostAsync(validBody);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(message, (await RunningServer.JsonOf(response))!["error"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.OK, after.StatusCode);
    }

    [Fact]
    public async Task Requests_are_recorded_byte_for_byte_until_cleared()
    {
        // Empties the record first, so the total of 2 below counts only the requests of this test.
        using var _ = await server.Client.DeleteAsync("/test/requests");
        // Puts non-ASCII text into the body to exercise the UTF-8 round trip. Replace does nothing
        // if the fragment is absent, so this relies on RequestBody containing it.
        var cyrillic = RunningServer.RequestBody("test", "balance").Replace("0f8fad5b", "идентификатор");
        using (await server.PostAsync(validBody))
        {
        }
        using (await server.PostAsync(cyrillic))
        {
        }

        var recorded = (await RunningServer.JsonOf(await server.Client.GetAsync("/test/requests")))!;
        using (await server.Client.DeleteAsync("/test/requests"))
        {
        }
        var cleared = (await RunningServer.JsonOf(await server.Client.GetAsync("/test/requests")))!;

        Assert.Equal(2, recorded["total"]!.GetValue<long>());
        // The record lists requests in order of arrival, oldest first.
        Assert.Equal([validBody, cyrillic], recorded["recent"]!.AsArray().Select(r => r!["body"]!.GetValue<string>()));
        // A prefix is compared because a charset parameter may follow the media type.
        Assert.StartsWith("application/json", recorded["recent"]![0]!["content_type"]!.GetValue<string>());
        Assert.Empty(cleared["recent"]!.AsArray());
    }

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");
}
