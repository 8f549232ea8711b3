namespace BodyGame.Ads;

/// <summary>
/// Room for the banner in a dense layout: the screen's content shrinks evenly toward the edge away from the banner,
/// by just the banner's height, while the banner is wanted. Nothing is cut off in any window shape, and the room
/// follows window resizes. Layouts with free space at the banner's edge use <see cref="UIBannerOffset"/> instead.
/// </summary>
public sealed class BannerFit : Behaviour
{
    public RectTransform? canvasRect;

    /// <summary>The screen's own banner switch: the room stays while a popup over the screen hides the banner.</summary>
    public BottomBannerManager? screen;

    /// <summary>
    /// Moves the children of <paramref name="canvas"/> into one content rectangle that makes room for the banner;
    /// the scenery named in <paramref name="scenery"/> stays full size behind it.
    /// </summary>
    public static BannerFit Wrap(Transform canvas, params string[] scenery)
    {
        var children = canvas.Cast<Transform>().Where(c => !scenery.Contains(c.Name)).ToList();
        var content = new SceneObject("Content", canvas, typeof(RectTransform));
        var rect = content.RectTransform!;
        rect.Stretch();
        foreach (var child in children)
        {
            child.SetParent(rect, false);
        }
        content.Transform.SetSiblingIndex(scenery.Length == 0 ? 0 : canvas.ChildCount);
        return content.AddComponent<BannerFit>(f => f.canvasRect = canvas as RectTransform);
    }

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var rect = SceneObject.RectTransform;
        if (rect == null || canvasRect == null)
        {
            return;
        }
        var size = canvasRect.Rect.Size;
        bool wanted = screen != null ? screen.bottomBannerOnEnable == BottomBannerOnEnable.Show : BottomBannerManager.currentActivity;
        bool room = BodyGame.Core.Main.hasBanner && wanted && KipManager.Manager.Instance != null;
        float scale = room && size.Y > 0 ? (size.Y - BannerRoom.Height(size)) / size.Y : 1;
        rect.Pivot = new Vector2(0.5f, BannerScript.IsTop ? 0 : 1);
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = new Vector3(scale, scale, 1);
    }
}
