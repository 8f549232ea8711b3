/*
 * Tests the config server's HTTP answers over a real loopback connection: which sections come
 * back, and which status and message a bad request gets. Each test posts a body, mostly built by
 * RunningServer.RequestBody, and compares the answer with the constants that RunningServer wrote
 * to the data folder. Some tests change files in that folder while the server runs, which works
 * because sections are read on each request.
 */
using System.Net;
using System.Text.Json.Nodes;
using ConfigServer;

namespace Tools.Tests.ConfigServer;

public sealed class AnswerTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// server and data folder and may overwrite files without disturbing the others.
    /// </summary>
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The expected text is put together from the same constants that are written to the section
    /// files. Asking for balance twice gives it once, and an empty request gives an empty object,
    /// not an error.
    /// </summary>
    public static TheoryData<string, string[], string> Sections => new()
    {
        // mode, requested sections, the answer as JSON
        { "live", ["kipnet_behaviour", "balance"], "{\"kipnet_behaviour\":" + RunningServer.Kipnet + ",\"balance\":" + RunningServer.Balance + "}" },
        { "live", ["balance"], "{\"balance\":" + RunningServer.Balance + "}" },
        // test mode takes the test/ override where one exists and the common file elsewhere
        { "test", ["kipnet_behaviour", "balance"], "{\"kipnet_behaviour\":" + RunningServer.KipnetTest + ",\"balance\":" + RunningServer.Balance + "}" },
        { "live", ["balance", "balance"], "{\"balance\":" + RunningServer.Balance + "}" },
        { "live", [], "{}" },
    };

    [Theory, MemberData(nameof(Sections))]
    public async Task Answers_the_requested_sections_as_one_object(string mode, string[] providers, string expected)
    {
        using var response = await server.PostAsync(RunningServer.RequestBody(mode, providers));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var answer = await RunningServer.JsonOf(response);
        // DeepEquals ignores the order of object members, which is why the keys are compared
        // separately below.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), answer), answer?.ToJsonString());
        // the client stores the text as it comes; sections keep the order of the request
        Assert.Equal(providers.Distinct(), answer!.AsObject().Select(p => p.Key));
        // The header is left off altogether when nothing is missing, not sent empty.
        Assert.False(response.Headers.Contains(ConfigServerApp.MissingHeader));
    }

    /// <summary>
    /// An unknown section does not fail the request: the known ones still come back with 200, and
    /// with none known the answer is an empty object.
    /// </summary>
    [Theory]
    [InlineData(new[] { "kipnet_behaviour", "ads_rules", "balance" }, "ads_rules", "{\"kipnet_behaviour\":" + RunningServer.Kipnet + ",\"balance\":" + RunningServer.Balance + "}")]
    [InlineData(new[] { "nothing", "none" }, "nothing,none", "{}")]
    public async Task Unknown_sections_are_left_out_and_named_in_a_header(string[] providers, string missing, string expected)
    {
        using var response = await server.PostAsync(RunningServer.RequestBody("live", providers));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), await RunningServer.JsonOf(response)));
        // The missing names share one header value, joined by commas in request order, as in
        // "nothing,none"; a value per section would fail Assert.Single.
        Assert.Equal(missing, Assert.Single(response.Headers.GetValues(ConfigServerApp.MissingHeader)));
    }

    /// <summary>
    /// Each message is matched as a fragment, so the text around it may change. The cases pin that
    /// the mode is case-sensitive, that entries are counted from 0 (the second bad entry is
    /// configs[1]), and that a section name cannot hold a path. "test/kipnet_behaviour" is refused
    /// although that file exists in the data folder.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"mode\": \"live\",", "not valid JSON")]
    [InlineData("[]", "must be a JSON object, not an array")]
    [InlineData("{\"uid\": \"u\", \"configs\": []}", "\"mode\" is missing")]
    [InlineData("{\"mode\": \"Live\", \"uid\": \"u\", \"configs\": []}", "\"mode\" must be \"live\" or \"test\", not \"Live\"")]
    [InlineData("{\"mode\": \"live\", \"configs\": []}", "\"uid\" is missing")]
    [InlineData("{\"mode\": \"live\", \"uid\": \"\", \"configs\": []}", "\"uid\" must be a non-empty string")]
    [InlineData("{\"mode\": \"live\", \"uid\": 5, \"configs\": []}", "\"uid\" must be a non-empty string, not 5")]
    [InlineData("{\"mode\": \"live\", \"uid\": \"u\"}", "\"configs\" is missing")]
    [InlineData("{\"mode\": \"live\", \"uid\": \"u\", \"configs\": \"balance\"}", "\"configs\" must be an array")]
    [InlineData("{\"mode\": \"live\", \"uid\": \"u\", \"configs\": [\"balance\"]}", "configs[0] must be an object, not a string")]
    [InlineData("{\"mode\": \"live\", \"uid\": \"u\", \"configs\": [{\"provider\": \"balance\"}, {\"meta\": {}}]}", "configs[1] needs a string member \"provider\"")]
    [InlineData("{\"mode\": \"live\", \"uid\": \"u\", \"configs\": [{\"provider\": \"../balance\"}]}", "\"../balance\" is not a section name")]
    [InlineData("{\"mode\": \"live\", \"uid\": \"u\", \"configs\": [{\"provider\": \"test/kipnet_behaviour\"}]}", "is not a section name")]
    public async Task A_bad_body_gets_400_saying_what_is_wrong(string body, string message)
    {
        using var response = await server.PostAsync(body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var error = (await RunningServer.JsonOf(response))!["error"]!.GetValue<string>();
        Assert.StartsWith("bad request body: ", error);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// The media type decides, and a charset parameter after it does no harm.
    /// </summary>
    [Theory]
    [InlineData("text/plain", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/json; charset=utf-8", HttpStatusCode.OK)]
    public async Task Only_json_bodies_are_read(string contentType, HttpStatusCode expected)
    {
        using var response = await server.PostAsync(RunningServer.RequestBody("live", "balance"), contentType);
        Assert.Equal(expected, response.StatusCode);
    }

    /// <summary>
    /// A wrong method on the right path gives 405, while the right method on a path with one extra
    /// letter gives 404.
    /// </summary>
    [Fact]
    public async Task Only_post_on_the_endpoint_path_is_answered()
    {
        using var get = await server.Client.GetAsync(ConfigServerApp.ConfigPath);
        using var wrongPath = await server.Client.PostAsync("/api/v1/get-configs", new StringContent(RunningServer.RequestBody("live", "balance")));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, wrongPath.StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_check_page_answers_a_body_even_when_requests_fail_on_purpose(bool failing)
    {
        // The failing case starts a second server with a 502 set on its command-line layer;
        // otherwise s is null, which await using accepts, and the shared server is asked.
        await using var s = failing ? await RunningServer.StartAsync(new TestMode(null, 502, null)) : null;
        using var response = await (s ?? server).Client.GetAsync(ConfigServerApp.CheckPath);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(ConfigServerApp.CheckBody, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_body_over_the_limit_is_a_413()
    {
        // The filler alone is as long as the limit, so the rest of the body takes it over. The
        // replacement relies on RequestBody writing "meta":{} without spaces; with other spacing
        // nothing would be replaced and the body would stay small.
        var huge = RunningServer.RequestBody("live", "balance")
            .Replace("\"meta\":{}", "\"meta\":\"" + new string('x', ConfigServerApp.MaxBodyBytes) + "\"");
        using var response = await server.PostAsync(huge);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    /// <summary>
    /// The damage is, in turn, JSON cut short, no config, a config that is an array, and no
    /// version.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"config\": ")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"version\": 1, \"config\": [1]}")]
    [InlineData("{\"config\": {}}")]
    public async Task A_damaged_section_file_is_a_500_naming_it_and_the_server_goes_on(string content)
    {
        File.WriteAllText(Path.Combine(server.DataDir, "broken.json"), content);

        // The good balance section is asked for along with the broken one, so this also shows that
        // one damaged file fails the whole answer and does not just drop out of it.
        using var damaged = await server.PostAsync(RunningServer.RequestBody("live", "balance", "broken"));
        using var after = await server.PostAsync(RunningServer.RequestBody("live", "balance"));

        Assert.Equal(HttpStatusCode.InternalServerError, damaged.StatusCode);
        Assert.Contains("broken.json", (await RunningServer.JsonOf(damaged))!["error"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.OK, after.StatusCode);
    }

    [Fact]
    public async Task Section_files_are_read_per_request()
    {
        // Written after the server has started. The file held version 7 at the start, so a copy
        // kept in memory would answer 7 where 8 is expected.
        File.WriteAllText(Path.Combine(server.DataDir, "balance.json"), """{"version": 8, "config": {"bones_game_seconds": 45}}""");

        using var response = await server.PostAsync(RunningServer.RequestBody("live", "balance"));

        Assert.Equal(8, (await RunningServer.JsonOf(response))!["balance"]!["version"]!.GetValue<int>());
    }
}
