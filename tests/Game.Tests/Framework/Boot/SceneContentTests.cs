/*
 * Loads the game's registered scenes through SceneManager and checks the build order, the title
 * scene's content and the tap gesture that enables the console. Each scene test calls
 * GameScenes.Register before loading, then advances the loop with Host.Step or Host.Run before it
 * looks anything up. The plug-in test loads no scene and only lists the repository's CustomCode
 * assets.
 */
using BodyGame.Content;
using BodyGame.Framework;

namespace Game.Tests.Framework;

public sealed class SceneContentTests : FrameworkTest
{
    [Fact]
    public void The_build_list_starts_at_the_boot_scene_whose_bootstrap_leaves_for_the_title()
    {
        GameScenes.Register();
        Assert.Equal(new[] { "SceneCustomCode", "Menu", "Dummy2", "Game", "LevelsGrid", "TestActivity" }, SceneManager.BuildList);
        // Index 0 picks the first entry of the list asserted above, so this load depends on that
        // order.
        SceneManager.LoadScene(0);
        Host.Step();
        var boot = EngineObject.FindObjectOfType<NimboResourcesManager>()!;
        Assert.True(boot.shouldLoadNextScene);
        Assert.Equal("SceneCustomCode", boot.customCodeSceneName);
    }

    [Fact]
    public void The_packaged_plug_in_entries_are_the_ones_built_so_far_in_creation_order()
    {
        var folder = RepoPaths.Of("assets", "Resources", "CustomCode");
        // GetFiles promises no order and returns platform separators, so paths are normalised to
        // '/' and sorted ordinally; digits sort before 'K', which puts the console entry last.
        var paths = Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
        // The boot creates them in this order: configuration client, consent, analytics, ads, connectivity, console.
        Assert.Equal(new[] { "1/GCCconfigsHandler.txt", "2/Policy.txt", "3/EventManager.txt", "4/Manager.txt", "5/Internet.txt", "KipLoggerConsole.txt" }, paths);
    }

    [Fact]
    public void The_title_scene_shows_the_name_over_soft_shapes_without_errors()
    {
        File.Copy(RepoPaths.Of("assets", "Resources", "localization.txt"), Path.Combine(resources, "localization.txt"));
        GameScenes.Register();
        SceneManager.LoadScene("Menu");
        Host.Run(3);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(MenuScene.SkyBlue, Camera.Main!.BackgroundColor);
        var shapes = EngineObject.FindObjectsOfType<SpriteRenderer>();
        Assert.True(shapes.Count >= 3);
        Assert.All(shapes, s => Assert.True(s.Visible));
        Assert.Contains(EngineObject.FindObjectsOfType<BodyGame.Core.Localize>(), l => l.key == MenuScene.TitleKey);
        var disc = SoftShape.Disc().Texture;
        Assert.Equal(0f, disc.GetPixel(0, 0).A);
        Assert.True(disc.GetPixel(64, 64).A > 0.99f);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Six_taps_on_the_title_scene_s_top_left_corner_ask_for_the_console()
    {
        GameScenes.Register();
        SceneManager.LoadScene("Menu");
        Host.Run(2);
        // Screen y grows upward here, so the top edge is Screen.Height and the point lies 40 units
        // inside both edges.
        var corner = new Vector2(40, Screen.Height - 40);
        // Five taps must leave the flag off and the sixth turn it on, which checks both sides of
        // the threshold.
        for (int i = 0; i < 5; i++)
        {
            Host.Click(corner);
        }

        Assert.False(KipLogging.KipLoggerConsole.kipLoggerEnable);
        Host.Click(corner);
        Assert.True(KipLogging.KipLoggerConsole.kipLoggerEnable);
    }
}
