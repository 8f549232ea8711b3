/*
 * Builds a canvas of stacked panels and a field of colliders once, then times pointer queries
 * against them at two fixed screen points. Setup has to step the host and sync the physics before
 * it works out the button's screen position, since that position depends on the finished layout.
 * The queries share one result list, cleared at the start of each, so no new list is made per
 * call. CollectDrawLists reads the same canvas tree for drawing instead of for hits.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// One pointer's hit test over 500 user-interface elements: 20 overlapping panels, each an image holding
/// 12 buttons with a text label. Goal: together with the physics hit test over 200 colliders under 50 µs
/// (<see cref="HitOverButtonAndColliders"/> asks both, as the event system does for each pointer).
/// </summary>
[MemoryDiagnoser]
public class UiHitTestBench
{
    private HeadlessHost host = null!;
    private GraphicRaycaster raycaster = null!;
    private Physics2DRaycaster physicsRaycaster = null!;
    private readonly List<RaycastResult> results = new();
    private Vector2 overButton, overNothing;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        Button? last = null;
        // Each panel brings its own image plus 12 buttons and 12 labels: 20 x 25 = 500 elements.
        for (int p = 0; p < 20; p++)
        {
            var panel = new SceneObject($"panel {p}", canvas.Transform, typeof(RectTransform)).RectTransform!;
            // Each panel is shifted by 20 and 10 from the one before, 380 by 190 in total. That is
            // less than the panel size of 800 by 600, so each panel overlaps all the others.
            panel.AnchoredPosition = new Vector2(p * 20 - 200, p * 10 - 100);
            panel.SizeDelta = new Vector2(800, 600);
            panel.SceneObject.AddComponent<Image>();
            for (int b = 0; b < 12; b++)
            {
                var rt = new SceneObject($"button {b}", panel, typeof(RectTransform)).RectTransform!;
                // Four columns by three rows. Button 6 is column 2, row 1, which gives x = 360 -
                // 270 = 90 and y = 160 - 160 = 0.
                rt.AnchoredPosition = new Vector2(b % 4 * 180 - 270, b / 4 * 160 - 160);
                rt.SizeDelta = new Vector2(160, 120);
                rt.SceneObject.AddComponent<Image>();
                last = rt.SceneObject.AddComponent<Button>();
                var label = new SceneObject("label", rt, typeof(RectTransform)).RectTransform!;
                label.Stretch();
                label.SceneObject.AddComponent<Text>().Content = "Level";
            }
        }
        // 200 overlapping colliders under the same point, as in the physics benchmark.
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("piece" + i);
            // Spacing of 0.95 is less than the width of a box (1.1) or a circle (1.2), so
            // neighbours overlap; the three depths repeat along the row.
            o.Transform.LocalPosition = new Vector3(-9 + i % 20 * 0.95f, -4.5f + i / 20 * 0.95f, -(i % 3));
            if (i % 4 == 0)
            {
                o.AddComponent<CircleCollider2D>(c => c.Radius = 0.6f);
            }
            else
            {
                o.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.1f, 1.1f));
            }
        }
        host.Step();
        Physics2D.SyncTransforms();
        raycaster = CanvasSystem.Of().Raycaster;
        physicsRaycaster = Physics2D.Raycaster;
        // The last button made belongs to the last panel, so the point at its centre also lies
        // over earlier panels and gives the query several candidates.
        overButton = canvas.RectToScreen((RectTransform)last!.Transform).Center;
        overNothing = new Vector2(5, 5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The count is returned so that the benchmark runner consumes it and the query cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int HitOverButton()
    {
        results.Clear();
        raycaster.Raycast(overButton, results);
        return results.Count;
    }

    [Benchmark]
    public int HitOverNothing()
    {
        results.Clear();
        raycaster.Raycast(overNothing, results);
        return results.Count;
    }

    /// <summary>
    /// The list is cleared once, before the first query, so that the count covers both raycasters.
    /// </summary>
    [Benchmark]
    public int HitOverButtonAndColliders()
    {
        results.Clear();
        raycaster.Raycast(overButton, results);
        physicsRaycaster.Raycast(overButton, results);
        return results.Count;
    }

    /// <summary>What the host asks once a frame to draw the same tree.</summary>
    [Benchmark]
    public int CollectDrawLists() => CanvasSystem.Of().CollectDrawLists()[0].Items.Count;
}
