/*
 * Boots the game headless at a given window size with the house ads wired in, opens the body menu
 * and measures it in screen pixels. Start builds the host and the test then registers the ads,
 * analytics and scenes before loading the menu. Layout is checked twice: with popups open and the
 * banner hidden, then with them closed and the banner shown. Static state is reset in both Start
 * and Dispose, so that one case does not leak into the next.
 */
using AnalyticsManager;
using BodyGame.Ads;
using BodyGame.Content;
using BodyGame.Platform.HouseAds;
using BodyGame.Platform.Java;
using Game.Tests.Framework;
using KipManager;

namespace Game.Tests.UI;

/// <summary>The body menu with the house banner in 4:3, 16:9 and 21:9 windows: every control whole on screen and clear of the banner.</summary>
public sealed class BannerRoomLayoutTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("bodyquest-banner-").FullName;
    private HeadlessHost? host;

    /// <summary>
    /// The reset comes before the new host, because managers, events and registries are static and
    /// outlive a host. The fixed seed keeps runs repeatable.
    /// </summary>
    private HeadlessHost Start(int width, int height)
    {
        FrameworkTest.ResetAll();
        host = new HeadlessHost(new EngineOptions
        {
            DataPath = data,
            ResourcesPath = RepoPaths.Of("assets", "Resources"),
            StreamingAssetsPath = RepoPaths.Of("assets", "StreamingAssets"),
            Language = "en",
            Seed = 3,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToFile = false,
        });
        return host;
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1280, 720)]
    public void Every_control_of_the_body_menu_is_whole_on_screen_and_clear_of_the_banner(int width, int height)
    {
        var h = Start(width, height);
        var ads = DesktopHouseAds.Register(RepoPaths.Of("assets", "StreamingAssets", HouseAdsConfig.FileName));
        // View, bridge and event handler are set before LoadScene, so that whatever the scene logs
        // while loading already reaches the ads.
        ads.View = new HouseAdsView(OverlayBuilder.BuildHouseAds);
        AnalyticsManager.NativeBridge.nativeBridge = new RecordingBridge();
        EventManager.EventAnalytics += ads.OnEventLogged;
        new SceneObject("KipManager").AddComponent<Manager>();
        GameScenes.Register();
        SceneManager.LoadScene("Game");
        h.Run(90);
        // A popup hides the banner while it is open, but the screen keeps its room: nothing jumps under the popup.
        var fit = EngineObject.FindObjectOfType<BannerFit>()!;
        // Kept for the second half: a scale below 1 means the menu has shrunk to leave room, and
        // closing the popups must not alter it.
        float scale = fit.Transform.LocalScale.X;
        Assert.True(scale < 1f);
        Assert.Contains(EngineObject.FindObjectsOfType<BodyGame.UI.PopupPanel>(), p => p.isShowing);
        // An overlay that does not exist yet counts as a hidden banner.
        Assert.False(EngineObject.FindObjectOfType<HouseAdsOverlay>()?.BannerShown ?? false);
        foreach (var popup in EngineObject.FindObjectsOfType<BodyGame.UI.PopupPanel>().Where(p => p.isShowing))
        {
            popup.ClosePanel();
        }
        h.Run(90);

        var overlay = EngineObject.FindObjectOfType<HouseAdsOverlay>();
        Assert.NotNull(overlay);
        Assert.True(overlay.BannerShown);
        Assert.Equal(scale, fit.Transform.LocalScale.X);
        var banner = overlay.SceneObject.GetComponent<Canvas>()!.RectToScreen(overlay.banner!);
        // At a height of 1080 the banner must be taller than 135 pixels, which catches a collapsed
        // strip.
        Assert.True(banner.Height > height / 8f, $"banner {banner}");

        var screen = new Rect(0, 0, width, height);
        // The overlay's own buttons are left out, since they lie on the banner and would fail the
        // overlap check.
        var controls = EngineObject.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponentInParent<HouseAdsOverlay>() == null)
            .ToList();
        Assert.NotEmpty(controls);
        foreach (var b in controls)
        {
            var canvas = b.GetComponentInParent<Canvas>()!;
            var r = canvas.RectToScreen(b.SceneObject.RectTransform!);
            if (r.Width >= width && r.Height >= height)
            {
                continue; // a popup's backdrop, meant to reach past every edge
            }
            // One pixel of slack on each side absorbs rounding in the canvas-to-screen conversion.
            Assert.True(r.X >= -1 && r.Y >= -1 && r.XMax <= width + 1 && r.YMax <= height + 1, $"{b.SceneObject.Name} at {r} is cut off in {screen}");
            Assert.False(r.Overlaps(banner), $"{b.SceneObject.Name} at {r} is under the banner at {banner}");
        }
        Assert.DoesNotContain(h.Errors, l => l.Level == LogLevel.Exception);
    }

    /// <summary>
    /// The host goes first, then the static state it used, then its data folder. A folder that
    /// cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        FrameworkTest.ResetAll();
        JavaRegistry.Unregister(DesktopHouseAds.JavaClassName);
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
