/*
 * Ties a label's position and a page-changed event to a scroll view. Awake counts the pages,
 * remembers the label's resting place and subscribes OnScroll, which finds the nearest page
 * through ScrollPages, reports a change and moves the label by its distance from that page.
 */
namespace BodyGame.UI;

/// <summary>
/// A label that slides away while a paged scroll view is between pages and comes back when a page is centred;
/// announces the page it settles on.
/// </summary>
public sealed class ScrollElementLabel : Behaviour
{
    public RectTransform? label;
    public Vector2 localOffset = new(0, -500);
    /// <summary>
    /// No page has index -1, so the first OnScroll always announces its page.
    /// </summary>
    public int prevIndex = -1;
    public bool horizontal = true;
    public int elementsCount;
    public Vector2 startLabelPosition;
    public LabelChangedEvent onLabelChanged = new();

    private ScrollRect? scroll;

    public int currentElementIndex { get; private set; }

    protected override void Awake()
    {
        scroll = GetComponent<ScrollRect>();
        if (scroll == null)
        {
            Log.Error("ScrollElementLabel on " + SceneObject.Name + " needs a scroll view");
            return;
        }
        horizontal = scroll.Horizontal;
        elementsCount = scroll.Content?.ChildCount ?? 0;
        startLabelPosition = label?.AnchoredPosition ?? Vector2.Zero;
        scroll.OnValueChanged.AddListener(OnScroll);
        // Sets the state for position 0 at once; listeners added to onLabelChanged after this
        // Awake miss that first event.
        OnScroll(Vector2.Zero);
    }

    protected override void OnDestroy() => scroll?.OnValueChanged.RemoveListener(OnScroll);

    public void OnScroll(Vector2 position)
    {
        float p = horizontal ? position.X : position.Y;
        currentElementIndex = ScrollPages.Index(p, elementsCount);
        if (currentElementIndex != prevIndex)
        {
            onLabelChanged.Invoke(currentElementIndex);
        }
        prevIndex = currentElementIndex;
        float delta = ScrollPages.Offset(p, currentElementIndex, elementsCount);
        if (label != null)
        {
            // The even power gives the same slide in both directions and keeps it small near a
            // page: a quarter page away moves the label by an eighth of localOffset, half a page
            // by all of it. The index changes at that half-way point, when the label is furthest
            // out.
            label.AnchoredPosition = startLabelPosition + localOffset * MathF.Pow(MathF.Sin(delta * MathF.PI), 6);
        }
    }
}
