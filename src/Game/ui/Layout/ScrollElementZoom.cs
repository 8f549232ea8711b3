/*
 * Scales the pages of a scroll view by their distance from the current position. Awake collects
 * the content's children once and subscribes OnScroll, which rescales all of them on every scroll
 * change, so any other scale set on a page is overwritten.
 */
namespace BodyGame.UI;

/// <summary>Enlarges the page of a scroll view nearest the centre; its neighbours shrink back as they move away.</summary>
public sealed class ScrollElementZoom : Behaviour
{
    public float zoom = 1.25f;
    public bool horizontal = true;
    public List<Transform> elements = new();

    private ScrollRect? scroll;

    public int currentElementIndex { get; private set; }

    protected override void Awake()
    {
        scroll = GetComponent<ScrollRect>();
        if (scroll == null)
        {
            Log.Error("ScrollElementZoom on " + SceneObject.Name + " needs a scroll view");
            return;
        }
        horizontal = scroll.Horizontal;
        elements.Clear();
        if (scroll.Content != null)
        {
            elements.AddRange(scroll.Content);
        }
        scroll.OnValueChanged.AddListener(OnScroll);
        OnScroll(Vector2.Zero);
    }

    protected override void OnDestroy() => scroll?.OnValueChanged.RemoveListener(OnScroll);

    public void OnScroll(Vector2 position)
    {
        float p = horizontal ? position.X : position.Y;
        int n = elements.Count;
        currentElementIndex = ScrollPages.Index(p, n);
        for (int i = 0; i < n; i++)
        {
            float s = 1;
            if (Math.Abs(i - currentElementIndex) <= 1 && n >= 2)
            {
                // While the view is between pages, the far neighbour can be up to 1.5 pages away;
                // without the clamp the cosine would rise again there and enlarge it.
                float away = Math.Clamp(ScrollPages.Offset(p, i, n), -1, 1);
                // A cosine falls smoothly from zoom at distance 0 to 1 at distance 1: with zoom
                // 1.25, half a page away gives 1.125.
                s = (zoom - 1) * (MathF.Cos(away * MathF.PI) + 1) * 0.5f + 1;
            }
            else if (n == 1)
            {
                // A lone page has no neighbours to scroll to, so it stays enlarged.
                s = zoom;
            }
            elements[i].LocalScale = new Vector3(s, s, s);
        }
    }
}
