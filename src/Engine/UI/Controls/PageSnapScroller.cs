namespace Engine;

/// <summary>
/// Pages a horizontal scroll view: the pages are the content's active children. After a drag the view glides to
/// the page nearest the viewport's centre, or, after a fast swipe, at least one page on in the swipe's direction.
/// </summary>
[RequireComponent(typeof(ScrollRect))]
public class PageSnapScroller : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private readonly List<RectTransform> pages = new();
    private ScrollRect? scroll;
    private int currentPage, dragStartPage, targetPage;
    private float snapElapsed, snapStartX;
    private bool snapping;

    /// <summary>Real seconds of the glide to a page.</summary>
    public float SnapTime { get; set; } = 0.25f;

    /// <summary>Release speed (viewport units per second) above which a drag counts as a swipe.</summary>
    public float SwipeVelocity { get; set; } = 500f;

    /// <summary>Raised with the new page when <see cref="CurrentPage"/> changes.</summary>
    public UiEvent<int> OnPageChanged { get; } = new();

    public int CurrentPage => currentPage;

    public int PageCount => CollectPages().Count;

    public bool IsSnapping => snapping;

    private ScrollRect Scroll => scroll ??= GetComponent<ScrollRect>()!;

    /// <summary>Glides to a page (clamped to the pages there are); <paramref name="immediate"/> jumps there at once.</summary>
    public void GoToPage(int page, bool immediate = false)
    {
        int n = PageCount;
        if (n == 0 || Scroll.Content == null)
        {
            return;
        }

        page = Math.Clamp(page, 0, n - 1);
        targetPage = page;
        snapStartX = Scroll.Content.AnchoredPosition.X;
        Scroll.StopMovement();
        snapping = true;
        snapElapsed = 0;
        if (immediate)
        {
            // Pinned again at the next late step, so a layout settling this frame still ends on the page.
            snapElapsed = SnapTime;
            Scroll.Move(new Vector2(TargetX(page), Scroll.Content.AnchoredPosition.Y), false);
        }
        if (page != currentPage)
        {
            currentPage = page;
            OnPageChanged.Invoke(page);
        }
    }

    public void NextPage() => GoToPage(currentPage + 1);

    public void PreviousPage() => GoToPage(currentPage - 1);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0)
        {
            return;
        }

        snapping = false;
        dragStartPage = currentPage;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled)
        {
            return;
        }

        int page = NearestPage();
        float v = Scroll.Velocity.X;
        // Content moving left shows the next page.
        if (v < -SwipeVelocity)
        {
            page = Math.Max(page, dragStartPage + 1);
        }
        else if (v > SwipeVelocity)
        {
            page = Math.Min(page, dragStartPage - 1);
        }

        GoToPage(page);
    }

    protected internal override void LateUpdate()
    {
        if (!snapping || Scroll.Content == null)
        {
            return;
        }

        if (targetPage >= PageCount)
        {
            snapping = false;
            return;
        }
        snapElapsed += Time.UnscaledDeltaTime;
        float t = SnapTime <= 0 ? 1 : MathX.Clamp01(snapElapsed / SnapTime);
        float eased = 1 - (1 - t) * (1 - t) * (1 - t);
        float x = MathX.LerpUnclamped(snapStartX, TargetX(targetPage), eased);
        Scroll.Move(new Vector2(x, Scroll.Content.AnchoredPosition.Y), false);
        if (t >= 1)
        {
            snapping = false;
        }
    }

    protected internal override void OnDisable() => snapping = false;

    private List<RectTransform> CollectPages()
    {
        pages.Clear();
        var content = Scroll.Content;
        if (content == null)
        {
            return pages;
        }

        foreach (var c in content.children)
        {
            if (c is RectTransform r && c.SceneObject.ActiveInHierarchy)
            {
                pages.Add(r);
            }
        }

        return pages;
    }

    private float PageCentre(RectTransform page)
    {
        var world = page.TransformPoint(new Vector3(page.Rect.Center, 0));
        return Scroll.ViewRect.InverseTransformPoint(world).X;
    }

    private int NearestPage()
    {
        var list = CollectPages();
        float centre = Scroll.ViewRect.Rect.Center.X, best = float.MaxValue;
        int nearest = currentPage;
        for (int i = 0; i < list.Count; i++)
        {
            float d = MathF.Abs(PageCentre(list[i]) - centre);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>Content x that centres the page in the viewport, kept within the content's range.</summary>
    private float TargetX(int page)
    {
        var list = CollectPages();
        var content = Scroll.Content!;
        float x = content.AnchoredPosition.X;
        if (page >= list.Count || !Scroll.GetBounds(out var view, out var bounds))
        {
            return x;
        }

        float shift = view.Center.X - PageCentre(list[page]);
        float lo = view.XMax - bounds.XMax, hi = view.X - bounds.X;
        shift = lo > hi ? hi : MathX.Clamp(shift, lo, hi);
        return x + shift;
    }
}
