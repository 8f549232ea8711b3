/*
 * Checks how command-line arguments become server options and which addresses the server agrees to
 * listen on. The parsing tests look at either the Options or the Error half of what Parse returns;
 * the last two hand options on to ConfigServerApp.Build and expect a ServerSetupException. No
 * server is started, so no port is opened.
 */
using ConfigServer;

namespace Tools.Tests.ConfigServer;

public sealed class ServerOptionsTests
{
    [Fact]
    public void Defaults_listen_on_loopback_at_the_fixed_port_with_the_data_beside_the_executable()
    {
        var options = ServerOptions.Parse([]).Options!;

        Assert.Equal(["http://127.0.0.1:8765"], options.Urls);
        Assert.False(options.Public);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), options.DataDir);
        Assert.True(options.TestMode.IsEmpty);
    }

    [Theory]
    [InlineData(new[] { "--port", "9000" }, "http://127.0.0.1:9000")]
    [InlineData(new[] { "--urls", "http://localhost:1;http://[::1]:2" }, "http://localhost:1|http://[::1]:2")]
    public void Addresses_come_from_port_or_urls(string[] args, string urls)
    {
        // The expected list is packed into one string with '|', because ';' already separates the
        // addresses inside --urls.
        Assert.Equal(urls.Split('|'), ServerOptions.Parse(args).Options!.Urls);
    }

    [Fact]
    public void Test_modes_come_from_their_options()
    {
        var mode = ServerOptions.Parse(["--delay-ms", "250", "--fail-status", "500"]).Options!.TestMode;
        // The null shows that without --body-file the fixed body stays unset.
        Assert.Equal(new TestMode(250, 500, null), mode);
    }

    /// <summary>
    /// Each row holds only a fragment of the message. An option name after --data does not count as
    /// its value, whereas "-1" after --port does and then fails the range check.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--verbose" }, "Unknown option \"--verbose\"")]
    [InlineData(new[] { "--port" }, "--port needs a value")]
    [InlineData(new[] { "--data", "--public" }, "--data needs a value")]
    [InlineData(new[] { "--port", "70000" }, "--port wants 0 to 65535")]
    [InlineData(new[] { "--port", "-1" }, "--port wants 0 to 65535, not \"-1\"")]
    [InlineData(new[] { "--port", "1", "--urls", "http://127.0.0.1:2" }, "either --urls or --port")]
    [InlineData(new[] { "--delay-ms", "soon" }, "--delay-ms wants a whole number")]
    [InlineData(new[] { "--fail-status", "204" }, "HTTP error status")]
    [InlineData(new[] { "--body-file", "/nonexistent/answer.json" }, "cannot read \"/nonexistent/answer.json\"")]
    [InlineData(new[] { "--urls", ";" }, "names no address")]
    public void Bad_arguments_are_refused_with_the_reason(string[] args, string message)
    {
        var parsed = ServerOptions.Parse(args);
        Assert.Null(parsed.Options);
        Assert.Contains(message, parsed.Error);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8765", true)]
    [InlineData("http://127.9.0.3:1", true)]
    [InlineData("http://localhost:5000", true)]
    [InlineData("https://LOCALHOST:5001", true)]
    [InlineData("http://[::1]:5000", true)]
    [InlineData("http://0.0.0.0:5000", false)]
    [InlineData("http://[::]:5000", false)]
    [InlineData("http://*:5000", false)]
    [InlineData("http://+:5000", false)]
    [InlineData("http://192.168.1.20:5000", false)]
    [InlineData("http://localhost.example.com:5000", false)]
    [InlineData("ftp://127.0.0.1:21", false)]
    public void Only_loopback_addresses_count_as_loopback(string url, bool loopback)
    {
        // Null means the address is accepted; otherwise the text is the reason that Build puts in
        // its refusal.
        Assert.Equal(loopback, ServerOptions.NonLoopbackReason(url) == null);
    }

    [Fact]
    public async Task A_non_loopback_address_is_refused_unless_public_is_given()
    {
        // The folder must exist, since Build checks it right after the addresses and the --public
        // case has to pass both.
        var dir = Directory.CreateTempSubdirectory("configserver-opts-").FullName;
        try
        {
            var refused = Assert.Throws<ServerSetupException>(() =>
                ConfigServerApp.Build(ServerOptions.Parse(["--urls", "http://0.0.0.0:0", "--data", dir]).Options!));
            Assert.Contains("--public", refused.Message);

            // built, never started: nothing listens beyond loopback in tests
            await using var allowed = ConfigServerApp.Build(ServerOptions.Parse(["--urls", "http://0.0.0.0:0", "--data", dir, "--public"]).Options!);
            Assert.NotNull(allowed);
        }
        finally
        {
            // The allowed server is scoped to the try block, so it is disposed before its folder
            // goes.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_missing_data_folder_is_refused()
    {
        // A loopback address gets past the first check in Build, so the exception comes from the
        // folder check.
        var e = Assert.Throws<ServerSetupException>(() =>
            ConfigServerApp.Build(new ServerOptions { Urls = ["http://127.0.0.1:0"], DataDir = "/nonexistent/sections" }));
        Assert.Contains("/nonexistent/sections", e.Message);
    }
}
