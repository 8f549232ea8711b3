/*
 * Hosts the config server inside the test process, on a loopback port the system picks. StartAsync
 * fills a temporary data folder, builds and starts the app, and then wraps it with a client;
 * PostAsync and JsonOf send requests and read answers. DisposeAsync stops the server and deletes
 * the folder, so each instance must be disposed by the test that started it.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using ConfigServer;
using Microsoft.AspNetCore.Builder;

namespace Tools.Tests.ConfigServer;

/// <summary>A server instance on a free loopback port with its own data folder, and a client for it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private RunningServer(WebApplication app, string dataDir)
    {
        this.app = app;
        DataDir = dataDir;
        // The app is asked for port 0, and the real port stands in Urls once it has started; that
        // is why StartAsync calls this constructor last.
        BaseAddress = new Uri(app.Urls.First());
        Client = new HttpClient { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress { get; }
    public HttpClient Client { get; }
    public string DataDir { get; }

    /// <summary>
    /// These texts are both the files' content and the answers tests expect. The versions differ in
    /// type, a string here and a number in Balance, so a server that converted them would be
    /// caught.
    /// </summary>
    public const string Kipnet = """{"version": "3", "config": {"debug_mode": {"AnalyticsManager": false}}}""";
    public const string KipnetTest = """{"version": "3-test", "config": {"debug_mode": {"AnalyticsManager": true}}}""";
    public const string Balance = """{"version": 7, "config": {"bones_game_seconds": 60}}""";

    /// <summary>Starts a server; <paramref name="testMode"/> is the command-line layer.</summary>
    public static async Task<RunningServer> StartAsync(TestMode? testMode = null, bool isPublic = false)
    {
        var dir = Directory.CreateTempSubdirectory("configserver-test-").FullName;
        File.WriteAllText(Path.Combine(dir, "kipnet_behaviour.json"), Kipnet);
        File.WriteAllText(Path.Combine(dir, "balance.json"), Balance);
        // Only kipnet_behaviour gets an override; balance has none, so test mode has to fall back
        // to the common file for it.
        Directory.CreateDirectory(Path.Combine(dir, "test"));
        File.WriteAllText(Path.Combine(dir, "test", "kipnet_behaviour.json"), KipnetTest);
        var app = ConfigServerApp.Build(new ServerOptions
        {
            Urls = ["http://127.0.0.1:0"],
            Public = isPublic,
            DataDir = dir,
            TestMode = testMode ?? TestMode.None,
            Quiet = true,
        });
        await app.StartAsync();
        return new RunningServer(app, dir);
    }

    /// <summary>The body the game's client sends, in its exact spacing.</summary>
    public static string RequestBody(string mode, params string[] providers) =>
        "{\"mode\": \"" + mode + "\",\"uid\": \"0f8fad5b-d9cb-469f-a165-70867728950e\", \"configs\":"
        + "[" + string.Join(",", providers.Select(p => "{\"provider\":\"" + p + "\",\"meta\":{}}")) + "]}";

    public Task<HttpResponseMessage> PostAsync(string body, params (string Name, string Value)[] headers) =>
        PostAsync(body, "application/json", headers);

    public async Task<HttpResponseMessage> PostAsync(string body, string contentType, params (string Name, string Value)[] headers)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, ConfigServerApp.ConfigPath)
        {
            Content = new StringContent(body, Encoding.UTF8),
        };
        // StringContent would send text/plain with a charset; setting the header afterwards sends
        // exactly the type the test names.
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        foreach (var (name, value) in headers)
        {
            request.Headers.Add(name, value);
        }

        return await Client.SendAsync(request);
    }

    /// <summary>
    /// Throws if the body is not JSON, and gives null for the JSON literal null.
    /// </summary>
    public static async Task<JsonNode?> JsonOf(HttpResponseMessage response) =>
        JsonNode.Parse(await response.Content.ReadAsStringAsync());

    /// <summary>
    /// The folder goes last, when the server no longer reads from it. A failed delete with an
    /// IOException leaves the folder behind and does not fail the test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException) { }
    }
}
