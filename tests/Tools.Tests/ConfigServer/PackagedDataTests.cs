/*
 * Compares JSON files kept in two places of the repository, so that a change to one without the
 * other fails. The server's sections are read through SectionStore, as the server would see them,
 * and the game's files are parsed directly from the assets folder.
 */
using System.Text.Json.Nodes;
using ConfigServer;

namespace Tools.Tests.ConfigServer;

/// <summary>The server's default sections and the game's packaged fallback must say the same thing.</summary>
public sealed class PackagedDataTests
{
    [Fact]
    public void The_default_data_equals_the_packaged_default_configuration()
    {
        var packaged = JsonNode.Parse(File.ReadAllText(RepoPaths.Of("assets", "StreamingAssets", "default_storage_config.json")))!.AsObject();
        var store = new SectionStore(RepoPaths.Of("tools", "ConfigServer", "data"));

        // Fixes both the set of sections and their order, so adding a section to the packaged file
        // means changing this list too.
        Assert.Equal(["kipnet_behaviour", "balance"], packaged.Select(p => p.Key));
        foreach (var (name, section) in packaged)
        {
            Assert.True(JsonNode.DeepEquals(section, store.Read(name, ConfigRequest.LiveMode)), name);
        }
    }

    [Fact]
    public void The_test_mode_sections_switch_on_exactly_the_components_the_live_ones_name()
    {
        var store = new SectionStore(RepoPaths.Of("tools", "ConfigServer", "data"));
        var live = store.Read("kipnet_behaviour", ConfigRequest.LiveMode)!["config"]!["debug_mode"]!.AsObject();
        var test = store.Read("kipnet_behaviour", ConfigRequest.TestMode)!["config"]!["debug_mode"]!.AsObject();

        // Keys are sorted first, so their order in the files does not matter, but a component
        // named in one file and not the other fails.
        Assert.Equal(live.Select(p => p.Key).Order(), test.Select(p => p.Key).Order());
        Assert.All(test, p => Assert.True(p.Value!.GetValue<bool>(), p.Key));
    }

    [Fact]
    public void The_packaged_application_configuration_points_at_the_default_address()
    {
        var app = JsonNode.Parse(File.ReadAllText(RepoPaths.Of("assets", "StreamingAssets", "app_config.json")))!;
        // Compared as plain text, so even a trailing slash on one side would fail.
        Assert.Equal(ServerOptions.Parse([]).Options!.Urls[0], app["acs"]!["main_acs_domain"]!.GetValue<string>());
    }
}
