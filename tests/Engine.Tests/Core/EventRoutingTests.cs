/*
 * Drives a simulated pointer through a headless host and checks which handlers of scene objects
 * are called, and in what order. Each test registers a BoxRaycaster with the event system, pairs
 * objects carrying a Recorder with screen rectangles, and then drags or clicks. The raycaster
 * reports the objects under the point, and each Recorder notes the calls it gets for the asserts
 * to compare.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class EventRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Hits every registered box whose screen rectangle holds the point, last registered on top.</summary>
    private sealed class BoxRaycaster : IRaycaster
    {
        public readonly List<(SceneObject obj, Rect rect)> Boxes = new();
        public int SortOrder => 0;
        public void Raycast(Vector2 p, List<RaycastResult> results)
        {
            // Walks backwards so the topmost box comes first in the results: with A registered
            // before B over one point, B is listed before A.
            for (int i = Boxes.Count - 1; i >= 0; i--)
            {
                if (Boxes[i].rect.Contains(p))
                {
                    results.Add(new RaycastResult(Boxes[i].obj, new Vector3(p, 0), this));
                }
            }
        }
    }

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e)
        {
            // A run of moves counts as one entry, so the expected text does not depend on the
            // number of steps. An earlier event must be in the list, or reading the last entry
            // throws.
            if (Events[^1] != "drag")
            {
                Events.Add("drag");
            }
        }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnDrop(PointerEventData e) => Events.Add("drop");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    [Theory]
    [InlineData(5f, "enter,down,up,click")]                  // under the threshold: still a click
    [InlineData(40f, "enter,down,begin,drag,up,drop,end")]   // past it: a drag (dropped where it ends), no click
    public void Press_and_release_is_a_click_unless_the_pointer_travelled_past_the_threshold(float travel, string expected)
    {
        var ray = new BoxRaycaster();
        EventSystem.AddRaycaster(ray);
        var a = new SceneObject("a").AddComponent<Recorder>();
        ray.Boxes.Add((a.SceneObject, new Rect(0, 0, 200, 200)));
        host.Drag(new Vector2(50, 50), new Vector2(50 + travel, 50), steps: 4);
        Assert.Equal(expected, string.Join(",", a.Events));
    }

    [Fact]
    public void Drop_goes_to_the_object_under_the_pointer_and_disabled_handlers_hear_nothing()
    {
        var ray = new BoxRaycaster();
        EventSystem.AddRaycaster(ray);
        var source = new SceneObject("source").AddComponent<Recorder>();
        var target = new SceneObject("target").AddComponent<Recorder>();
        ray.Boxes.Add((source.SceneObject, new Rect(0, 0, 100, 100)));
        // The boxes span x 0 to 100 and 300 to 400, so a release at 350 is over the target alone.
        ray.Boxes.Add((target.SceneObject, new Rect(300, 0, 100, 100)));
        host.Drag(new Vector2(50, 50), new Vector2(350, 50));
        Assert.Contains("drop", target.Events);
        Assert.DoesNotContain("click", source.Events);
        Assert.Equal("end", source.Events[^1]);

        target.Events.Clear();
        // The raycaster still reports this box, as it looks at rectangles only; the silence has to
        // come from the handler being disabled.
        target.Enabled = false;
        host.Click(new Vector2(350, 50));
        Assert.Empty(target.Events);
    }
}
