/*
 * Exercises GCCconfigsHandler, the client that asks a server for the configuration, against a
 * LoopbackServer. Run writes the packaged files, points the parser at an address, adds the client
 * and waits until a configuration is applied; tests then compare Prefs, the JSON tree, the logged
 * lines and the analytics events. Between them they cover three sources: the server's answer, the
 * copy stored by an earlier start and the packaged default. Restart imitates a new launch: static
 * state is cleared while the data folder, and so the stored copy, stays.
 */
using System.Text.Json.Nodes;
using AnalyticsManager;
using BodyGame.Framework;

namespace Game.Tests.Framework;

public sealed class RemoteConfigTests : FrameworkTest
{
    /// <summary>
    /// Versions 2.5 and 7 differ from the packaged 1.0, so a version shows which source was
    /// applied. The "balance" section has one value of each kind that the typed readers handle.
    /// </summary>
    private const string Answer = """{"kipnet_behaviour":{"version":"2.5","config":{"debug_mode":{"AnalyticsManager":true}}},"balance":{"version":"7","config":{"levels":12,"speed":1.5,"on":true,"list":[1,2],"obj":{"a":1},"name":"x"}}}""";

    /// <summary>
    /// Field initializers run before the base constructor, so the server is listening before the
    /// first host starts. It outlives Restart, and its list of requests grows over all the starts
    /// in a test.
    /// </summary>
    private readonly LoopbackServer server = new() { Body = Answer };
    private RecordingBridge bridge = new();

    /// <summary>
    /// The base constructor has already started a host; starting again here puts the recording
    /// bridge in place.
    /// </summary>
    public RemoteConfigTests() => Restart();

    private void Restart()
    {
        StartHost();
        bridge = new RecordingBridge();
        // Must follow StartHost, which resets NativeBridge. The bridge is new as well, so its
        // events belong to the latest start.
        NativeBridge.nativeBridge = bridge;
    }

    /// <summary>Runs the parser and the client against <paramref name="url"/> until the configuration is applied.</summary>
    private void Run(string url, string buildType = "release")
    {
        WritePackaged(ParseConfigTests.AppConfigWith("build_params.build_type", "\"" + buildType + "\""), DefaultConfig);
        // Set before Parse, so the client asks this address instead of the fixture's main domain.
        KipParseJsonConfig.mainAcsDomainOverride = url;
        Parse();
        new SceneObject("GameControlCenter").AddComponent<GCCconfigsHandler>();
        // The 15 seconds are longer than the normal 10-second request limit, so even a request
        // that runs into it can end with a configuration applied.
        Assert.True(Host.WaitFor(() => GCCconfigsHandler.isInit, 15));
    }

    private string Stored => Prefs.GetString(GCCconfigsHandler.key);

    [Fact]
    public void The_request_goes_out_exactly_as_the_server_expects_it()
    {
        Run(server.Url);
        // Assert.Single fails on none or on two, so this also proves that the client does not
        // repeat a successful request.
        var r = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/v1/get-config"), (r.Method, r.Path));
        // Compares the beginning only, which leaves room for a charset after the type.
        Assert.StartsWith("application/json", r.Headers["Content-Type"]);
        var uid = Prefs.GetString("uniqueID");
        // The identifier is lower-case hex in groups of 8-4-4-4-12, and it must have been saved as
        // well as sent.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", uid);
        // The body is compared character by character, including its uneven spaces. The "configs"
        // part is the parser's compact options text, set in unchanged.
        Assert.Equal("{\"mode\": \"live\",\"uid\": \"" + uid + "\", \"configs\":[{\"provider\":\"kipnet_behaviour\",\"meta\":{}},{\"provider\":\"balance\"}]}", r.BodyText);
        Assert.Equal(10, GCCconfigsHandler.RequestTimeoutSeconds);
    }

    /// <summary>
    /// The build type is compared with case: "release" asks for live, but "Release" counts as a
    /// test build.
    /// </summary>
    [Theory]
    [InlineData("release", "live")]
    [InlineData("Release", "test")]
    [InlineData("debug", "test")]
    public void Only_a_release_build_asks_for_the_live_configuration(string buildType, string mode)
    {
        Run(server.Url, buildType);
        Assert.Contains("{\"mode\": \"" + mode + "\",", server.Requests.Single().BodyText);
    }

    [Fact]
    public void A_success_is_stored_unchanged_and_becomes_the_tree()
    {
        Run(server.Url);
        Assert.Contains("<color=green>Request result: Success</color>", Texts(LogLevel.Message));
        Assert.Empty(ErrorTexts);
        Assert.Equal(Answer, Stored);
        Assert.Equal(Answer, GCCconfigsHandler.default_storage_config);
        Assert.Equal(Answer, GCCconfigsHandler.default_storage_config_load);
        Assert.Equal(Answer, GCCconfigsHandler.postRequestResult);
        Assert.Equal("2.5", GCCconfigsHandler.jsonNode["kipnet_behaviour"]!["version"]!.GetValue<string>());
        Assert.Contains(Answer, File.ReadAllText(Path.Combine(data, Prefs.FileName)).Replace("\\u0022", "\"").Replace("\\\"", "\""));
    }

    /// <summary>
    /// Rows differ in a single cause where possible. The 500 row carries a valid object, so the
    /// status alone must fail it; the timeout row carries the good answer, sent 3000 ms late.
    /// </summary>
    public static TheoryData<string, int, string, int, string> Failures() => new()
    {
        // case, status, body, delay ms, what the error line names
        { "refused", 0, "", 0, "Cannot connect" },
        { "http 500", 500, "{\"kipnet_behaviour\":{}}", 0, "500" },
        { "not json", 200, "<html>oops</html>", 0, "not a JSON object" },
        { "json array", 200, "[1,2,3]", 0, "not a JSON object" },
        { "empty body", 200, "", 0, "not a JSON object" },
        { "timeout", 200, Answer, 3000, "timeout" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_applies_the_packaged_default_and_stores_it(string kind, int status, string body, int delayMs, string named)
    {
        // Status 0 marks the row that does not reach this server; 200 just fills the property.
        server.Status = status == 0 ? 200 : status;
        server.Body = body;
        server.DelayMs = delayMs;
        if (kind == "timeout")
        {
            // One second is well under the 3000 ms delay. Run does not reset the static state, so
            // the limit set here still holds when the request goes out.
            GCCconfigsHandler.requestTimeoutSeconds = 1;
        }

        Run(kind == "refused" ? LoopbackServer.RefusedUrl() : server.Url);
        var error = Assert.Single(ErrorTexts);
        Assert.StartsWith("Request result: ", error);
        Assert.Contains(named, error, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<color=green>Request result: Success</color>", Texts());
        // After a failure these two fields hold the word "error", while the stored text and the
        // tree hold the packaged default. They tell how the request went, not what is in use.
        Assert.Equal("error", GCCconfigsHandler.default_storage_config_load);
        Assert.Equal("error", GCCconfigsHandler.balancer_config);
        Assert.Equal(DefaultConfig, Stored);
        Assert.Equal("1.0", GCCconfigsHandler.jsonNode["balance"]!["version"]!.GetValue<string>());
        Assert.Contains("Configuration applied: the packaged default (default_storage_config.json).", Texts(LogLevel.Message));
    }

    /// <summary>
    /// A command-line address is plain text, whereas a packaged one is JSON text: the quotes mark a
    /// string, and the bare 12345 is a number that the parser turns into "12345".
    /// </summary>
    public static TheoryData<string, string, string> BadAddresses() => new()
    {
        // how the address comes in, the address, what the error line names
        { "command line", "ftp://127.0.0.1:9", "ftp://127.0.0.1:9" },
        { "packaged", "\"javascript:alert(1)\"", "javascript:alert(1)" },
        { "packaged", "12345", "12345" },
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void An_address_that_is_not_http_fails_the_request_at_once_and_the_start_goes_on(string source, string address, string named)
    {
        GCCconfigsHandler.requestTimeoutSeconds = 2;
        var appConfig = source == "packaged" ? ParseConfigTests.AppConfigWith("acs.main_acs_domain", address) : AppConfig;
        WritePackaged(appConfig, DefaultConfig);
        // Run is not used here because it sets the override; for the packaged rows the override
        // must stay null, or the address in the file would not be used.
        KipParseJsonConfig.mainAcsDomainOverride = source == "packaged" ? null : address;
        Parse();
        var order = new List<string>();
        GCCconfigsHandler.isInitPlugin(() => order.Add("ready"));
        new SceneObject("GameControlCenter").AddComponent<GCCconfigsHandler>();
        // A 3-second wait is enough for an address refused without any network traffic; no usable
        // address must not keep the game from starting.
        Assert.True(Host.WaitFor(() => GCCconfigsHandler.isInit, 3), "the start hangs on the request");
        Assert.Equal(new[] { "ready" }, order);
        var error = Assert.Single(ErrorTexts);
        Assert.StartsWith("Request result: ", error);
        // The line quotes the complete address with the path added, such as
        // "12345/api/v1/get-config".
        Assert.Contains("\"" + named + "/api/v1/get-config\" is not an absolute http or https address", error);
        Assert.Equal(DefaultConfig, Stored);
    }

    /// <summary>
    /// These arrive with status 200 and still must not be stored. One good section does not make up
    /// for a bad one: the third row has a valid "balance" but is refused over "kipnet_behaviour".
    /// The last row is a marker for a body built in the test.
    /// </summary>
    public static TheoryData<string, string> AnswersThatCannotReplaceTheCopy() => new()
    {
        // answer, what the error line names
        { "{}", "none of the requested sections" },
        { """{"error":"maintenance"}""", "none of the requested sections" },
        { """{"kipnet_behaviour":"off","balance":{"version":"9","config":{}}}""", "\"kipnet_behaviour\" is not an object" },
        { """{"balance":[1,2]}""", "\"balance\" is not an object" },
        { "over the bound", "larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(AnswersThatCannotReplaceTheCopy))]
    public void A_200_answer_without_usable_sections_or_over_the_bound_keeps_the_stored_copy(string answer, string named)
    {
        Run(server.Url);
        // The first start must leave a good copy behind, or the second would fall back to the
        // packaged default.
        Assert.Equal(Answer, Stored);

        Restart();
        // The padding alone is MaxAnswerBytes long, so the whole answer exceeds the bound although
        // it is valid JSON with a proper "balance" section. Size must be what rejects it.
        server.Body = answer == "over the bound"
            ? "{\"balance\":{\"version\":\"9\",\"config\":{}},\"pad\":\"" + new string('x', (int)GCCconfigsHandler.MaxAnswerBytes) + "\"}"
            : answer;
        Run(server.Url);
        var error = Assert.Single(ErrorTexts);
        Assert.StartsWith("Request result: ", error);
        Assert.Contains(named, error);
        Assert.True(error.Length < 600, "the error line carries the whole answer");
        Assert.Equal(Answer, Stored);
        // 7 comes from the stored copy; 9 would mean that a refused answer was applied, and 1.0
        // that the packaged default was.
        Assert.Equal("7", GCCconfigsHandler.jsonNode["balance"]!["version"]!.GetValue<string>());
        Assert.Equal("error", GCCconfigsHandler.default_storage_config_load);
        Assert.Contains("Configuration applied: the stored copy from an earlier start.", Texts(LogLevel.Message));
    }

    [Fact]
    public void Offline_starts_use_the_stored_copy_until_a_success_replaces_it()
    {
        Run(server.Url);
        Assert.Equal(Answer, Stored);

        Restart();
        Run(LoopbackServer.RefusedUrl());
        Assert.Equal(Answer, GCCconfigsHandler.default_storage_config);
        Assert.Equal("7", GCCconfigsHandler.jsonNode["balance"]!["version"]!.GetValue<string>());

        Restart();
        // Holds one of the two requested sections, which is enough to be accepted. It replaces the
        // stored text as a whole; the old "kipnet_behaviour" is not merged in.
        server.Body = """{"balance":{"version":"8","config":{}}}""";
        Run(server.Url);
        Assert.Equal(server.Body, Stored);
    }

    [Fact]
    public void A_stored_copy_that_is_not_an_object_is_replaced_by_the_packaged_default()
    {
        Run(server.Url);
        // Spoils the copy that the first start stored. With the server refused, the next start
        // must report it, fall back to the packaged default and overwrite it.
        Prefs.SetString(GCCconfigsHandler.key, "garbage");
        Prefs.Save();
        Restart();
        Run(LoopbackServer.RefusedUrl());
        Assert.Equal(DefaultConfig, Stored);
        Assert.Contains(ErrorTexts, t => t.Contains("stored configuration"));
    }

    [Fact]
    public void A_new_application_version_drops_the_cached_configuration_first()
    {
        Run(server.Url);
        // Makes the next start look like the first one after an update. Since the server is
        // refused too, a surviving cache would show up as Answer in Stored instead of
        // DefaultConfig.
        Prefs.SetString("vers_app", "0.0.1-old");
        Prefs.Save();
        Restart();
        Run(LoopbackServer.RefusedUrl());
        Assert.Equal(DefaultConfig, Stored);
        Assert.Equal(Application.Version, Prefs.GetString("vers_app"));
        Assert.Equal("true", GCCStaticData.update_version);
        Assert.True(GCCStaticData.UpdateVersionApp());

        Restart();
        Run(LoopbackServer.RefusedUrl());
        // The version was saved by the start before, so the same version again is no update.
        Assert.False(GCCStaticData.UpdateVersionApp());
    }

    [Fact]
    public void The_device_identifier_is_created_once_and_sent_in_every_request()
    {
        Run(server.Url);
        Restart();
        Run(server.Url);
        // The server recorded a request from both starts; the identifier is read from their
        // bodies, not just from Prefs.
        var bodies = server.Requests.Select(r => JsonNode.Parse(r.BodyText)!["uid"]!.GetValue<string>()).ToList();
        Assert.Equal(2, bodies.Count);
        Assert.Equal(bodies[0], bodies[1]);
        Assert.Equal(bodies[0], Prefs.GetString("uniqueID"));
    }

    [Fact]
    public void Readiness_callbacks_run_in_order_then_at_once_and_errors_are_contained()
    {
        // The first three are registered before the client exists and must wait in order; a
        // throwing one is logged and does not stop the next. Once ready, a callback runs inside
        // the isInitPlugin call, so its exception reaches the caller instead of the log.
        var order = new List<string>();
        GCCconfigsHandler.isInitPlugin(() => order.Add("a"));
        GCCconfigsHandler.isInitPlugin(() => throw new InvalidOperationException("bad callback"));
        GCCconfigsHandler.isInitPlugin(() => order.Add("b " + GCCconfigsHandler.isInit));
        Run(server.Url);
        GCCconfigsHandler.isInitPlugin(() => order.Add("late"));
        Assert.Equal(new[] { "a", "b True", "late" }, order);
        Assert.Contains(Host.Lines, l => l.Level == LogLevel.Exception && l.Text.Contains("bad callback"));
        Assert.Throws<InvalidOperationException>(() => GCCconfigsHandler.isInitPlugin(() => throw new InvalidOperationException("direct")));
    }

    [Fact]
    public void Start_up_is_reported_per_requested_section()
    {
        // "balance" is requested but absent from this answer. It still gets an event, with nothing
        // after "balance: ".
        server.Body = """{"kipnet_behaviour":{"version":"2.5","config":{}}}""";
        Run(server.Url);
        Assert.Equal(new[] { "gcc.inited", "gcc.inited" }, bridge.Events.Select(e => e.name));
        Assert.Equal("kipnet_behaviour: 2.5", bridge.Events[0].data["version_config"]);
        Assert.Equal("balance: ", bridge.Events[1].data["version_config"]);
        // Parsed with the invariant culture, so the time must be written with a decimal point
        // whatever the machine's language.
        Assert.All(bridge.Events, e => Assert.True(double.TryParse(e.data["time init"], System.Globalization.CultureInfo.InvariantCulture, out _)));
        Assert.Equal(new[] { "time init", "version_config" }, bridge.Events[0].data.Keys);
    }

    [Theory]
    [InlineData("""[{"provider":"balance"}]""", new[] { "balance: 7" })]
    [InlineData("[]", new string[0])]
    [InlineData(null, new string[0])]
    public void Only_requested_sections_are_reported(string? options, string[] reported)
    {
        // Run would overwrite this file with the fixture's options, so its steps are repeated
        // here. The answer has both sections, yet the first row expects a report for "balance"
        // alone. With empty or removed options nothing is reported, but the client must still
        // become ready.
        WritePackaged(ParseConfigTests.AppConfigWith("acs.options", options), DefaultConfig);
        KipParseJsonConfig.mainAcsDomainOverride = server.Url;
        Parse();
        new SceneObject("GameControlCenter").AddComponent<GCCconfigsHandler>();
        Assert.True(Host.WaitFor(() => GCCconfigsHandler.isInit, 15));
        Assert.Equal(reported, bridge.Events.Select(e => e.data["version_config"]));
    }

    [Fact]
    public void A_failing_report_logs_the_error_event_and_the_next_section_still_reports()
    {
        int calls = 0;
        EventManager.EventAnalytics += name =>
        {
            // The name is tested first, so "gcc.error" does not advance the counter and only the
            // first "gcc.inited" throws.
            if (name == "gcc.inited" && calls++ == 0)
            {
                throw new InvalidOperationException("analytics down");
            }
        };
        Run(server.Url);
        // The bridge already has the event when the subscriber throws, so the failed report is
        // still first in the list, followed by the error event and the next section.
        Assert.Equal(new[] { "gcc.inited", "gcc.error", "gcc.inited" }, bridge.Events.Select(e => e.name));
        Assert.Equal("analytics down", bridge.Events[1].data["reason error"]);
        Assert.Equal("balance: 7", bridge.Events[2].data["version_config"]);
    }

    [Fact]
    public void A_second_client_removes_itself_and_sends_nothing()
    {
        Run(server.Url);
        var second = new SceneObject("GameControlCenter").AddComponent<GCCconfigsHandler>();
        // Three steps give the duplicate time to send something; the request count must stay at
        // the one from the first client.
        Host.Run(3);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void Typed_readers_return_values_or_fallbacks_with_the_not_found_line()
    {
        Run(server.Url);
        Assert.Equal("12", GCCconfigsHandler.GetParamToString("balance", "levels"));
        // The string reader returns JSON text, so a string keeps its quotes while the number 12
        // reads as "12".
        Assert.Equal("\"x\"", GCCconfigsHandler.GetParamToString("balance", "name"));
        Assert.Equal(12, GCCconfigsHandler.GetParamToInt("balance", "levels"));
        Assert.Equal(1.5f, GCCconfigsHandler.GetParamFloat("balance", "speed"));
        Assert.True(GCCconfigsHandler.GetParamBool("balance", "on"));
        Assert.Equal(1, GCCconfigsHandler.GetParamObject("balance", "obj")["a"]!.GetValue<int>());
        Assert.Equal(2, GCCconfigsHandler.GetParamJSONArray("balance", "list").Count);
        Assert.Empty(ErrorTexts);

        // Each reader has its own fallback: "error", 0, 0, false, an empty text node and an empty
        // array. An absent section logs the same line as an absent parameter, so these six calls
        // give six equal lines.
        Assert.Equal("error", GCCconfigsHandler.GetParamToString("balance", "missing"));
        Assert.Equal(0, GCCconfigsHandler.GetParamToInt("nosection", "missing"));
        Assert.Equal(0f, GCCconfigsHandler.GetParamFloat("balance", "missing"));
        Assert.False(GCCconfigsHandler.GetParamBool("balance", "missing"));
        Assert.Equal("", GCCconfigsHandler.GetParamObject("balance", "missing").GetValue<string>());
        Assert.Empty(GCCconfigsHandler.GetParamJSONArray("balance", "missing"));
        Assert.Equal(6, ErrorTexts.Count(t => t == "Не найден \"missing\" параметр"));
    }

    [Fact]
    public void The_integer_reader_reads_the_stored_text_not_the_tree()
    {
        Run(server.Url);
        // With the tree emptied, the integer reader still finds 12 in the stored text, while the
        // float reader works from the tree and falls back to 0. Code that replaces jsonNode
        // therefore changes some readers and not others.
        GCCconfigsHandler.jsonNode = new JsonObject();
        Assert.Equal(12, GCCconfigsHandler.GetParamToInt("balance", "levels"));
        Assert.Equal(0f, GCCconfigsHandler.GetParamFloat("balance", "speed"));
    }

    /// <summary>
    /// "name" holds a string and "obj" an object; the line must give both the parameter and the
    /// kind that was expected.
    /// </summary>
    [Theory]
    [InlineData("name", "a number")]
    [InlineData("obj", "a number")]
    public void A_value_of_the_wrong_kind_gives_the_fallback_with_a_clear_line(string param, string kind)
    {
        Run(server.Url);
        Assert.Equal(0f, GCCconfigsHandler.GetParamFloat("balance", param));
        Assert.Contains(ErrorTexts, t => t.Contains(param) && t.Contains(kind));
    }

    [Fact]
    public void The_retired_call_only_says_so()
    {
        GCCconfigsHandler.GCCConfigs();
        Assert.Equal("Метод GCCConfigs устарел, пожалуйста, не используйте его", Assert.Single(ErrorTexts));
    }

    public override void Dispose()
    {
        // Stops the server first, which also cancels a delayed answer left from the timeout row;
        // the base class then closes the host and deletes the folders.
        server.Dispose();
        base.Dispose();
    }
}
