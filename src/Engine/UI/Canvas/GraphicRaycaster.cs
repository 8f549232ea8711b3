namespace Engine;

/// <summary>
/// The hit test of all canvases, asked before the physics hit test. Top-most canvas first (see <see cref="Canvas"/>
/// for the order), within a canvas later siblings above earlier ones and children above their parents. Only enabled
/// graphics with <see cref="Graphic.RaycastTarget"/> are hit; a <see cref="CanvasGroup"/> that does not block hits makes
/// its subtree transparent to them; a <see cref="RectMask2D"/> clips its subtree. A graphic hit with no handler still
/// comes first, so a covering panel keeps clicks from what lies under it.
/// </summary>
public sealed class GraphicRaycaster : IRaycaster
{
    /// <summary>Above the physics hit test.</summary>
    public const int DefaultSortOrder = 100;

    private readonly CanvasSystem system;
    private List<RaycastResult> results = null!;
    private Vector3 worldPoint;

    internal GraphicRaycaster(CanvasSystem system) { this.system = system; }

    public int SortOrder => DefaultSortOrder;

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        system.Refresh();
        this.results = results;
        var roots = system.roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var canvas = roots[i];
            if (!CanvasSystem.TryScreenMapping(canvas, out var toScreen) || !Matrix3x2.Invert(toScreen, out var toWorld))
            {
                continue;
            }

            var world = Vector2.Transform(screenPosition, toWorld);
            var rt = canvas.RectTransform;
            var m = rt.LocalToWorld;
            if (!Matrix3x2.Invert(UiLayout.Project(m), out var toRoot))
            {
                continue;
            }

            worldPoint = new Vector3(world, m.M43);
            HitNode(rt, Vector2.Transform(world, toRoot), rt.Rect, false);
        }
        this.results = null!;
    }

    private void HitNode(Transform t, Vector2 point, in Rect rect, bool transparent)
    {
        Graphic? graphic = null;
        bool mask = false;
        var comps = t.SceneObject.components;
        for (int i = 1; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when graphic == null && g.enabledCalled:
                    graphic = g;
                    break;
                case CanvasGroup cg when cg.enabledCalled:
                    transparent = cg.IgnoreParentGroups ? !cg.BlocksRaycasts : transparent || !cg.BlocksRaycasts;
                    break;
                case RectMask2D m when m.enabledCalled:
                    mask = true;
                    break;
            }
        }
        bool inside = rect.Contains(point);
        if (mask && !inside)
        {
            return;
        }

        var kids = t.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var child = kids[i];
            if (!child.SceneObject.activeInHierarchy)
            {
                continue;
            }

            UiLayout.Resolve(child, rect, out var pos, out var childRect);
            if (UiLayout.ToLocal(child, pos, point, out var local))
            {
                HitNode(child, local, childRect, transparent);
            }
        }
        if (inside && graphic != null && graphic.RaycastTarget && !transparent)
        {
            results.Add(new RaycastResult(t.SceneObject, worldPoint, this));
        }
    }
}
