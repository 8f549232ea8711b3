/*
 * Reads both packaged files and passes them through AppConfigDefect and DefaultConfigDefect, which
 * return the first defect as a message, or null when there is none. Damage makes broken copies in
 * memory from the real text, so the files on disk stay as they are, but the keys it names have to
 * exist along their paths. The remaining tests read the JSON directly and pin its values: the
 * sections, the debug switches, the build type and the languages.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Packaged;

/// <summary>
/// The two packaged configuration files against the checks the start-up parser applies: any defect there quits the
/// game, so a broken file must fail here first. The checker is itself tested on damaged copies.
/// </summary>
public sealed class PackagedConfigTests
{
    private static readonly string appConfigPath = RepoPaths.Of("assets", "StreamingAssets", "app_config.json");
    private static readonly string defaultConfigPath = RepoPaths.Of("assets", "StreamingAssets", "default_storage_config.json");

    /// <summary>The first defect of an application configuration text, in the parser's order, or null.</summary>
    private static string? AppConfigDefect(string text)
    {
        JsonObject root;
        try
        {
            // Readable JSON that is not an object, such as [1], gets the same message as text that
            // cannot be parsed.
            if (JsonNode.Parse(text) is not JsonObject o)
            {
                return "No file app_config.json";
            }

            root = o;
        }
        catch (JsonException)
        {
            // An empty text ends here too, because the parser throws on it.
            return "No file app_config.json";
        }

        // The cast gives null both for a missing section and for one that is not an object, so the
        // two are reported alike.
        var acs = root["acs"] as JsonObject;
        var build = root["build_params"] as JsonObject;
        (Func<bool> ok, string message)[] steps =
        [
            (() => acs?["main_acs_domain"] != null, "In file app_config.json, key missing main_acs_domain"),
            (() => Text(acs!["main_acs_domain"]) != "", "In file app_config.json, key main_acs_domain empty"),
            (() => acs?["reserve_acs_domain"] != null, "In file app_config.json, key missing reserve_acs_domain"),
            (() => Text(acs!["reserve_acs_domain"]) != "", "In file app_config.json, key reserve_acs_domain empty"),
            (() => build?["build_type"] != null, "In file app_config.json, key missingbuild_type"),
            (() => Text(build!["build_type"]) != "", "In file app_config.json, key build_type empty!"),
            (() => build?["inner_id"] != null, "In file app_config.json, key missing inner_id"),
            (() => Text(build!["inner_id"]) != "", "In file app_config.json, key inner_id empty!"),
            (() => build != null, "In file app_config.json, key missing build_params"),
            (() => build!["available_languages"] is JsonArray, "In file app_config.json, key missing available_languages"),
        ];
        // The checks run one at a time and stop at the first failure, so their order decides the
        // message and protects the later ones: acs! is reached only after a check that needs acs
        // has passed. With the whole acs section removed, the first check reports main_acs_domain
        // as missing and the second never runs.
        foreach (var (ok, message) in steps)
        {
            if (!ok())
            {
                return message;
            }
        }

        return null;

        // A string gives its contents and any other value its JSON text, so the number 5 becomes
        // "5" and counts as filled. Null gives an empty text.
        static string Text(JsonNode? n) =>
            n is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : n?.ToJsonString() ?? "";
    }

    /// <summary>
    /// Looks at one key only. Unreadable text, a root that is not an object, an absent key and a
    /// null value all give the missing-key message.
    /// </summary>
    private static string? DefaultConfigDefect(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return "In file default_storage_config.json, key missing 'kipnet_behaviour'";
        }
        var kipnet = root is JsonObject o ? o["kipnet_behaviour"] : null;
        if (kipnet == null)
        {
            return "In file default_storage_config.json, key missing 'kipnet_behaviour'";
        }

        // Only an empty string counts as empty; an object passes even without members, since its
        // contents are not examined here.
        if (kipnet is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == "")
        {
            return "In file default_storage_config.json, key 'kipnet_behaviour' empty";
        }

        return null;
    }

    [Fact]
    public void The_packaged_files_pass_every_start_up_check()
    {
        Assert.Null(AppConfigDefect(File.ReadAllText(appConfigPath)));
        Assert.Null(DefaultConfigDefect(File.ReadAllText(defaultConfigPath)));
    }

    /// <summary>
    /// The first two cases replace the whole text, and the others change one key of the packaged
    /// file. Removing a whole section expects the message for the first key checked in it, not one
    /// for the section.
    /// </summary>
    [Theory]
    [InlineData("", "No file app_config.json")]
    [InlineData("[1]", "No file app_config.json")]
    [InlineData("remove acs.main_acs_domain", "In file app_config.json, key missing main_acs_domain")]
    [InlineData("empty acs.main_acs_domain", "In file app_config.json, key main_acs_domain empty")]
    [InlineData("remove acs.reserve_acs_domain", "In file app_config.json, key missing reserve_acs_domain")]
    [InlineData("empty acs.reserve_acs_domain", "In file app_config.json, key reserve_acs_domain empty")]
    [InlineData("remove build_params.build_type", "In file app_config.json, key missingbuild_type")]
    [InlineData("empty build_params.build_type", "In file app_config.json, key build_type empty!")]
    [InlineData("remove build_params.inner_id", "In file app_config.json, key missing inner_id")]
    [InlineData("empty build_params.inner_id", "In file app_config.json, key inner_id empty!")]
    [InlineData("remove build_params.available_languages", "In file app_config.json, key missing available_languages")]
    [InlineData("remove acs", "In file app_config.json, key missing main_acs_domain")]
    [InlineData("remove build_params", "In file app_config.json, key missingbuild_type")]
    public void The_checker_finds_each_defect_of_a_damaged_copy(string damage, string message)
    {
        Assert.Equal(message, AppConfigDefect(Damage(File.ReadAllText(appConfigPath), damage)));
    }

    [Theory]
    [InlineData("remove kipnet_behaviour", "In file default_storage_config.json, key missing 'kipnet_behaviour'")]
    [InlineData("empty kipnet_behaviour", "In file default_storage_config.json, key 'kipnet_behaviour' empty")]
    [InlineData("", "In file default_storage_config.json, key missing 'kipnet_behaviour'")]
    public void The_checker_finds_a_damaged_default_configuration(string damage, string message)
    {
        // The empty damage replaces the text, so it exercises the parse failure and not the check
        // for an empty value.
        Assert.Equal(message, DefaultConfigDefect(Damage(File.ReadAllText(defaultConfigPath), damage)));
    }

    [Fact]
    public void The_requested_sections_are_the_packaged_ones_and_each_has_a_version_and_a_config()
    {
        var app = JsonNode.Parse(File.ReadAllText(appConfigPath))!;
        var defaults = JsonNode.Parse(File.ReadAllText(defaultConfigPath))!.AsObject();

        var providers = app["acs"]!["options"]!.AsArray().Select(o => o!["provider"]!.GetValue<string>()).ToList();
        // Lists are compared in order, so swapping the two providers in the file fails as well.
        Assert.Equal(["kipnet_behaviour", "balance"], providers);
        // A JSON object lists its keys in document order, so the sections must stand in the same
        // order in both files.
        Assert.Equal(providers, defaults.Select(p => p.Key));
        Assert.All(defaults, s =>
        {
            Assert.NotNull(s.Value!["version"]);
            Assert.IsType<JsonObject>(s.Value["config"]);
        });
    }

    [Fact]
    public void Every_framework_component_has_a_boolean_debug_switch_and_all_are_off()
    {
        // A missing step on this path ends in an exception, which fails the test without a message
        // of its own.
        var debug = JsonNode.Parse(File.ReadAllText(defaultConfigPath))!["kipnet_behaviour"]!["config"]!["debug_mode"]!.AsObject();
        string[] components =
        [
            "GDPRController", "AnalyticsManager", "KipManager", "KipNetworkReachability", "NimboResourceManager",
            "KipConfigParser", "KipConfigsParser", "KipLogger", "GameControlCenter",
        ];

        // Both sides are sorted, so the order in the file is free, but a missing, extra or renamed
        // switch fails.
        Assert.Equal(components.Order(), debug.Select(p => p.Key).Order());
        // GetValue throws for a string or a number, so this also proves that each switch is a real
        // boolean. The key is passed along to name the one left on.
        Assert.All(debug, p => Assert.False(p.Value!.GetValue<bool>(), p.Key));
    }

    [Fact]
    public void The_build_is_a_release_build_offering_every_language_of_the_translation_table()
    {
        var build = JsonNode.Parse(File.ReadAllText(appConfigPath))!["build_params"]!;
        Assert.Equal("release", build["build_type"]!.GetValue<string>());
        // Compared in order, so moving a language fails just like adding or dropping one.
        Assert.Equal(["ru", "en", "it", "es", "pt", "ja", "zh", "de", "fr", "ko", "tr", "pl", "da", "nb", "fo"],
            build["available_languages"]!.AsArray().Select(l => l!.GetValue<string>()));
    }

    /// <summary>"remove a.b" or "empty a.b" applied to a JSON text; any other damage replaces the text.</summary>
    private static string Damage(string text, string damage)
    {
        // Splits at the first space only: "remove acs.main_acs_domain" becomes the action and the
        // path. A text without a space, such as [1], gives one piece and is returned as the new
        // contents.
        var parts = damage.Split(' ', 2);
        if (parts.Length != 2 || parts[0] is not ("remove" or "empty"))
        {
            return damage;
        }

        var root = JsonNode.Parse(text)!.AsObject();
        var path = parts[1].Split('.');
        var parent = root;
        // Walks to the object that holds the last key. For acs.main_acs_domain that is acs; for a
        // single name such as kipnet_behaviour the loop does not run and the parent stays the
        // root.
        foreach (var p in path[..^1])
        {
            parent = parent[p]!.AsObject();
        }

        if (parts[0] == "remove")
        {
            // Removing a key that is absent changes nothing and raises no error, so a misspelt
            // name would leave the copy undamaged.
            parent.Remove(path[^1]);
        }
        else
        {
            // Replaces the value whatever its kind, so the kipnet_behaviour object becomes an
            // empty string; an absent key would be added.
            parent[path[^1]] = "";
        }

        return root.ToJsonString();
    }
}
