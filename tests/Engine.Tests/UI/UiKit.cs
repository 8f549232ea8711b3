/*
 * Builds canvases, rectangles, images and buttons for interface tests, and measures where they
 * land on screen. A test makes a canvas first and hangs the rest beneath its transform, because
 * the measuring helpers look up the canvas that holds a rectangle. The button builder goes through
 * the image builder and that one through the rectangle builder, so all three place by centre
 * offset and size. Two small components for pointer tests count clicks and supply a hit.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Small builders for user-interface fixtures.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas", RenderMode mode = RenderMode.ScreenSpaceOverlay, int sortingOrder = 0, Camera? camera = null)
    {
        var so = new SceneObject(name, typeof(RectTransform));
        return so.AddComponent<Canvas>(c =>
        {
            c.RenderMode = mode;
            c.SortingOrder = sortingOrder;
            c.WorldCamera = camera;
        });
    }

    /// <summary>A rectangle centred at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        // The object is created with a RectTransform, which is why the null-forgiving access
        // holds.
        var rt = new SceneObject(name, parent, typeof(RectTransform)).RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = new SceneObject(name, parent, typeof(RectTransform)).RectTransform!;
        rt.Stretch();
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, position, size).SceneObject.AddComponent<Image>();

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var img = Image(parent, name, position, size);
        return img.SceneObject.AddComponent<Button>();
    }

    /// <summary>The screen point at the centre of a rectangle.</summary>
    public static Vector2 Centre(Component c) => ScreenRect(c).Center;

    /// <summary>
    /// The component must sit on a RectTransform, or the cast throws, and beneath a canvas. The
    /// type is written as Engine.Canvas because the builder method named Canvas hides it in this
    /// class.
    /// </summary>
    public static Rect ScreenRect(Component c)
    {
        var rt = (RectTransform)c.Transform;
        return Engine.Canvas.Find(rt)!.RectToScreen(rt);
    }

    public static List<SceneObject> HitsAt(Vector2 screen) => EventSystem.RaycastAll(screen).Select(h => h.Object!).ToList();

    /// <summary>
    /// The tolerance is inclusive, and a NaN fails because its comparison is false.
    /// </summary>
    public static void AssertClose(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each of the four numbers has its own tolerance: 0.005 off in all four passes, 0.02 off in
    /// one fails.
    /// </summary>
    public static void AssertClose(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
                 && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}

/// <summary>Counts the routed events it receives.</summary>
internal sealed class ClickProbe : Behaviour, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}

/// <summary>A stand-in for the physics hit test: everything lies over its one object.</summary>
internal sealed class BackdropRaycaster : IRaycaster
{
    public BackdropRaycaster(SceneObject target) { Target = target; }
    public SceneObject Target { get; }
    public int SortOrder => -100;
    /// <summary>
    /// Adds its hit without looking at the point, which it passes on with depth 0.
    /// </summary>
    public void Raycast(Vector2 screenPosition, List<RaycastResult> results) =>
        results.Add(new RaycastResult(Target, new Vector3(screenPosition, 0), this));
}
