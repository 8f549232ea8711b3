/*
 * Checks how KipParseJsonConfig reads the two packaged files, app_config.json and
 * default_storage_config.json. A test usually writes the files, registers callbacks with
 * isParseEnd, calls Parse from the base class and then looks at the static results, the logged
 * lines and the quit request. Bad files must log a fixed message and quit with a non-zero code;
 * good ones must fill KipAppParamsInside and release the callbacks. AppConfigWith makes the
 * variants, here and in RemoteConfigTests.
 */
using System.Text.Json.Nodes;
using BodyGame.Framework;

namespace Game.Tests.Framework;

public sealed class ParseConfigTests : FrameworkTest
{
    /// <summary>The fixture app configuration with one change: a path set to a JSON value, or removed when the value is null.</summary>
    internal static string AppConfigWith(string path, string? json)
    {
        // The fixture is parsed afresh on each call, so one change cannot leak into another
        // variant.
        var root = JsonNode.Parse(AppConfig)!.AsObject();
        var keys = path.Split('.');
        JsonObject parent = root;
        // Walks down to the object that holds the last key. For "acs.main_acs_domain" that is the
        // "acs" object; for "acs" the loop does not run and the parent is the root. The objects on
        // the way must exist.
        foreach (var k in keys[..^1])
        {
            parent = parent[k]!.AsObject();
        }

        if (json == null)
        {
            parent.Remove(keys[^1]);
        }
        else
        {
            // The value is JSON text, so a string needs its own quotes: "\"en\"" sets a string,
            // while "42" sets a number.
            parent[keys[^1]] = JsonNode.Parse(json);
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Pairs the content of app_config.json, null meaning no file, with the error line it must
    /// cause. Lines are compared whole, so uneven spacing such as "key missingbuild_type" and the
    /// closing "!" count. Removing all of "acs" gives the same line as removing main_acs_domain,
    /// because that key is the first one reported. Languages given as a plain string count as
    /// missing.
    /// </summary>
    public static TheoryData<string?, string> Defects() => new()
    {
        { null, "No file app_config.json" },
        { "", "No file app_config.json" },
        { "{ not json", "No file app_config.json" },
        { "[1, 2]", "No file app_config.json" },
        { AppConfigWith("acs.main_acs_domain", null), "In file app_config.json, key missing main_acs_domain" },
        { AppConfigWith("acs", null), "In file app_config.json, key missing main_acs_domain" },
        { AppConfigWith("acs.main_acs_domain", "\"\""), "In file app_config.json, key main_acs_domain empty" },
        { AppConfigWith("acs.reserve_acs_domain", null), "In file app_config.json, key missing reserve_acs_domain" },
        { AppConfigWith("acs.reserve_acs_domain", "\"\""), "In file app_config.json, key reserve_acs_domain empty" },
        { AppConfigWith("build_params.build_type", null), "In file app_config.json, key missingbuild_type" },
        { AppConfigWith("build_params", null), "In file app_config.json, key missingbuild_type" },
        { AppConfigWith("build_params.build_type", "\"\""), "In file app_config.json, key build_type empty!" },
        { AppConfigWith("build_params.inner_id", null), "In file app_config.json, key missing inner_id" },
        { AppConfigWith("build_params.inner_id", "\"\""), "In file app_config.json, key inner_id empty!" },
        { AppConfigWith("build_params.available_languages", null), "In file app_config.json, key missing available_languages" },
        { AppConfigWith("build_params.available_languages", "\"en\""), "In file app_config.json, key missing available_languages" },
    };

    [Theory]
    [MemberData(nameof(Defects))]
    public void Each_defect_of_the_app_configuration_quits_with_its_message(string? appConfig, string message)
    {
        // Replaces the good files that the base constructor wrote; it has to happen before Parse
        // reads them.
        WritePackaged(appConfig, DefaultConfig);
        bool called = false;
        KipParseJsonConfig.isParseEnd(() => called = true);
        Parse();
        Assert.Contains(message, ErrorTexts);
        // Exactly one line about this file may appear, so checking must end at the first defect.
        // With "acs" removed, for example, reserve_acs_domain is gone too but must not be
        // reported.
        Assert.Single(ErrorTexts, t => t.StartsWith("In file app_config.json") || t == "No file app_config.json");
        Assert.True(Host.Runtime.QuitRequested);
        Assert.NotEqual(0, Host.Runtime.ExitCode);
        Assert.True(KipParseJsonConfig.appInfoError);
        Assert.False(KipAppParamsInside._loaded);
        // A callback registered before parsing stays unreleased when the file is bad, so code
        // waiting for the configuration does not start.
        Assert.False(called);
    }

    /// <summary>
    /// The app configuration is good in these rows, so the error can come only from the second
    /// file. An absent file, broken JSON and an absent key share one message; a key holding an
    /// empty string has its own.
    /// </summary>
    [Theory]
    [InlineData(null, "In file default_storage_config.json, key missing 'kipnet_behaviour'")]
    [InlineData("{ broken", "In file default_storage_config.json, key missing 'kipnet_behaviour'")]
    [InlineData("""{ "balance": {} }""", "In file default_storage_config.json, key missing 'kipnet_behaviour'")]
    [InlineData("""{ "kipnet_behaviour": "" }""", "In file default_storage_config.json, key 'kipnet_behaviour' empty")]
    public void A_defect_of_the_default_configuration_quits_before_anyone_is_released(string? defaultConfig, string message)
    {
        WritePackaged(AppConfig, defaultConfig);
        bool called = false;
        KipParseJsonConfig.isParseEnd(() => called = true);
        Parse();
        Assert.Contains(message, ErrorTexts);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.NotEqual(0, Host.Runtime.ExitCode);
        Assert.True(KipParseJsonConfig.defaultInfoError);
        Assert.False(called);
    }

    [Fact]
    public void A_good_configuration_is_stored_and_releases_the_waiting_callbacks_in_order()
    {
        // Two callbacks are registered before parsing and must wait. "late" comes after it and
        // must run inside its own isParseEnd call, since no step follows before the check. "first
        // True" shows that isInit is already set when the waiting ones run.
        var order = new List<string>();
        KipParseJsonConfig.isParseEnd(() => order.Add("first " + KipParseJsonConfig.isInit));
        KipParseJsonConfig.isParseEnd(() => order.Add("second"));
        Parse();
        KipParseJsonConfig.isParseEnd(() => order.Add("late"));
        Assert.Equal(new[] { "first True", "second", "late" }, order);
        Assert.Empty(ErrorTexts);
        Assert.False(Host.Runtime.QuitRequested);
        Assert.Equal("http://127.0.0.1:1", KipAppParamsInside.main_acs_domain);
        Assert.Equal("http://127.0.0.1:2", KipAppParamsInside.reserve_acs_domain);
        Assert.Equal("release", KipAppParamsInside.build_type);
        Assert.Equal("test-build", KipAppParamsInside.inner_id);
        Assert.Equal(new[] { "ru", "en" }, KipAppParamsInside.availableLanguages);
        Assert.Equal(new[] { "kipnet_behaviour", "balance" }, KipParseJsonConfig.listProvider);
        // The options are kept as compact JSON text: the fixture's spaces are gone, but the order
        // of the entries and the lack of "meta" in the second one remain.
        Assert.Equal("""[{"provider":"kipnet_behaviour","meta":{}},{"provider":"balance"}]""", KipAppParamsInside.options.provider);
        Assert.True(KipAppParamsInside._loaded);
        var snapshot = new KipAppParams();
        Assert.Equal(("release", "test-build", true), (snapshot.buildType, snapshot.innerID, snapshot._loaded));
        // The snapshot must hold its own list with equal content, so changing one list does not
        // change the other.
        Assert.NotSame(KipAppParamsInside.availableLanguages, snapshot.availableLanguages);
        Assert.Equal(KipAppParamsInside.availableLanguages, snapshot.availableLanguages);
    }

    [Theory]
    [InlineData("acs.options", null, "null", 0)]
    [InlineData("build_params.available_languages", "[]", null, 0)]
    [InlineData("build_params.inner_id", "42", null, 0)]
    [InlineData("acs.options", """[{"provider":"balance","meta":{"k":"a+b<c>"}}]""", """[{"provider":"balance","meta":{"k":"a+b<c>"}}]""", 1)]
    public void Optional_and_odd_values_still_pass(string path, string? json, string? optionsText, int providers)
    {
        WritePackaged(AppConfigWith(path, json), DefaultConfig);
        Parse();
        Assert.True(KipParseJsonConfig.isInit);
        Assert.Empty(ErrorTexts);
        // Null means that the row makes no claim about the options text; the checks below likewise
        // apply only to the path they name.
        if (optionsText != null)
        {
            Assert.Equal(optionsText, KipAppParamsInside.options.provider);
        }

        if (path.EndsWith("options"))
        {
            Assert.Equal(providers, KipParseJsonConfig.listProvider.Count);
        }

        if (path.EndsWith("available_languages"))
        {
            Assert.Empty(new KipAppParams().availableLanguages);
        }

        if (path.EndsWith("inner_id"))
        {
            Assert.Equal("42", KipAppParamsInside.inner_id);
        }
    }

    [Fact]
    public void Values_are_logged_only_when_the_stored_configuration_switches_the_parser_to_debug()
    {
        // With nothing stored yet, parsing must log none of the configuration values.
        Parse();
        Assert.DoesNotContain(Texts(), t => t.StartsWith("KipConfigParser: "));

        // The switch sits in the stored remote configuration, not in the packaged files. Its key
        // is "KipConfigsParser", while the logged lines begin with "KipConfigParser", without the
        // "s".
        Prefs.SetString(KipParseJsonConfig.DEFAULT_STORAGE_CONFIG, """{"kipnet_behaviour":{"config":{"debug_mode":{"KipConfigsParser":true}}}}""");
        Prefs.Save();
        // The restart clears the static state but keeps the data folder, so the second parser
        // finds the saved switch.
        StartHost();
        Parse();
        // Both the wording and the order of the lines are fixed; languages are numbered from 0.
        Assert.Equal(new[]
        {
            "KipConfigParser: Main ACS Domain: http://127.0.0.1:1",
            "KipConfigParser: Reserve ACS Domain: http://127.0.0.1:2",
            """KipConfigParser: Provider: [{"provider":"kipnet_behaviour","meta":{}},{"provider":"balance"}]""",
            "KipConfigParser: Build Type: release",
            "KipConfigParser: InnerID: test-build",
            "KipConfigParser: Available Languages[0]: ru",
            "KipConfigParser: Available Languages[1]: en",
        }, Texts().Where(t => t.StartsWith("KipConfigParser: ")));
    }

    [Fact]
    public void The_command_line_server_replaces_the_main_domain_with_one_line()
    {
        // Has to be set before Parse, which then stores it in place of the packaged main domain.
        KipParseJsonConfig.mainAcsDomainOverride = "http://127.0.0.1:9999";
        Parse();
        Assert.Equal("http://127.0.0.1:9999", KipAppParamsInside.main_acs_domain);
        // The address may be mentioned in one logged line and no more.
        Assert.Single(Texts(), t => t.Contains("http://127.0.0.1:9999"));
    }

    [Fact]
    public void A_second_parser_removes_itself()
    {
        var first = Parse();
        var second = new SceneObject("KipConfigsParser").AddComponent<KipParseJsonConfig>();
        // The step gives the duplicate the chance to go away; Instance must still be the parser
        // that came first.
        Host.Step();
        Assert.Same(first, KipParseJsonConfig.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
