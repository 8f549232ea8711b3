/*
 * Checks that pointer clicks reach objects through their 2D colliders. The constructor sets up a
 * camera ten units in front of the scene, Target places a box with a click counter, and Screen
 * turns a world point into the pixel to click, so the tests can speak in world units. A click then
 * runs through the event system, which asks its raycasters and passes the click to the top-most
 * object.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class RaycasterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    /// <summary>
    /// Field initializers run before this body, so the host exists by the time the camera is made.
    /// </summary>
    public RaycasterTests()
    {
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    /// <summary>Stands for a user-interface raycaster that covers the whole screen.</summary>
    private sealed class Overlay(SceneObject target) : IRaycaster
    {
        public int SortOrder => 0;
        /// <summary>
        /// Reports its target wherever the pointer is, adding to the list handed in.
        /// </summary>
        public void Raycast(Vector2 screenPosition, List<RaycastResult> results) => results.Add(new RaycastResult(target, default, this));
    }

    private static Clicks Target(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider2D>();
        return o.AddComponent<Clicks>();
    }

    private Vector2 Screen(float x, float y)
    {
        var s = camera.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_click_on_a_collider_reaches_it_and_a_click_beside_it_does_not()
    {
        var t = Target("bone", new Vector3(2, 1, 0));
        host.Click(Screen(2.3f, 1.3f));
        Assert.Equal(1, t.Count);
        host.Click(Screen(0, 0));
        Assert.Equal(1, t.Count);

        camera.Transform.Position = new Vector3(2, 1, -10);
        // The middle of a 1920 by 1080 screen: with the camera moved straight in front of the
        // target, the centre pixel has to hit it.
        host.Click(new Vector2(960, 540));
        Assert.Equal(2, t.Count);
    }

    [Theory]
    [InlineData(0f, -1f, "second")]
    [InlineData(0f, 0f, "second")]
    [InlineData(-1f, 0f, "first")]
    public void The_top_most_collider_takes_the_click_nearest_first_then_newest(float zFirst, float zSecond, string winner)
    {
        var first = Target("first", new Vector3(0, 0, zFirst));
        // Shifted by 0.2, so that the two boxes overlap without coinciding; the click at x 0.1
        // lies in both, and depth, then age, decides.
        var second = Target("second", new Vector3(0.2f, 0, zSecond));
        var hits = EventSystem.RaycastAll(Screen(0.1f, 0));
        Assert.Equal(winner, hits[0].Object!.Name);
        Assert.Same(Physics2D.Raycaster, hits[0].Module);
        host.Click(Screen(0.1f, 0));
        Assert.Equal(winner == "first" ? (1, 0) : (0, 1), (first.Count, second.Count));
    }

    [Fact]
    public void User_interface_raycasters_are_asked_first()
    {
        var t = Target("world", Vector3.Zero);
        // It has no collider, so a click can reach it only through the overlay.
        var panel = new SceneObject("panel").AddComponent<Clicks>();
        var overlay = new Overlay(panel.SceneObject);
        EventSystem.AddRaycaster(overlay);
        host.Click(Screen(0, 0));
        Assert.Equal((1, 0), (panel.Count, t.Count));
        EventSystem.RemoveRaycaster(overlay);
        host.Click(Screen(0, 0));
        Assert.Equal((1, 1), (panel.Count, t.Count));
    }

    [Fact]
    public void Without_a_camera_or_outside_its_viewport_nothing_is_hit()
    {
        Target("thing", Vector3.Zero);
        // The camera now draws in the right half, x 960..1920: pixel 100 falls outside, while 1440
        // is the middle of that half and still shows the origin.
        camera.Viewport = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Empty(EventSystem.RaycastAll(new Vector2(100, 540)));
        Assert.NotEmpty(EventSystem.RaycastAll(new Vector2(1440, 540)));
        camera.Enabled = false;
        Assert.Empty(EventSystem.RaycastAll(new Vector2(1440, 540)));
    }
}
