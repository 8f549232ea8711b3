using BodyGame.Scenes.Body;

namespace BodyGame.Content.Body;

/// <summary>
/// Builds the child figure with the views of <see cref="BodyArt"/> on it, either as interface images (menu and look
/// scene, inside layout rectangles) or as world sprites (scenes whose curves and physics run in world units). In the
/// interface the container's pixels are world units × 100, so at the 1920 × 1080 design size and an orthographic
/// size of 5.4 both builds cover the same screen pixels.
/// </summary>
public static class FigureBuilder
{
    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// A container centred on <paramref name="parent"/> holding the views back to front. With <paramref name="tappable"/>
    /// every named piece wobbles and reports its name when tapped (<see cref="BodyPartTap"/>).
    /// </summary>
    public static RectTransform Ui(Transform parent, string name, float scale, Vector2 offset, bool tappable, params string[] views)
    {
        var root = new SceneObject(name, parent, typeof(RectTransform));
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = offset;
        rt.LocalScale = new Vector3(scale, scale, 1);
        var hits = new List<(BodyPartTap Part, Vector2 Center, Vector2 Size, float Degrees)>();
        foreach (var view in views)
        {
            foreach (var piece in BodyArt.View(view))
            {
                var so = UiPiece(rt, piece);
                if (tappable && piece.Key != null)
                {
                    var part = so.AddComponent<BodyPartTap>(t => t.Key = piece.Key);
                    hits.AddRange(piece.Hits.Select(h => (part, h.Center, h.Size, h.Degrees)));
                }
            }
        }
        if (hits.Count > 0)
        {
            var layer = new SceneObject("Hits", rt, typeof(RectTransform));
            layer.RectTransform!.Stretch();
            int i = 0;
            foreach (var (part, center, size, degrees) in hits.OrderByDescending(h => h.Size.X * h.Size.Y))
            {
                var hit = new SceneObject(part.SceneObject.Name + "#" + i++, layer.Transform, typeof(RectTransform));
                var hr = hit.RectTransform!;
                hr.AnchorMin = hr.AnchorMax = new Vector2(0.5f, 0.5f);
                hr.AnchoredPosition = center * PixelsPerUnit;
                hr.SizeDelta = size * PixelsPerUnit;
                hr.LocalEulerAngles = new Vector3(0, 0, degrees);
                hit.AddComponent<Image>(im => im.Color = new Color(1, 1, 1, 0));
                hit.AddComponent<PartHit>(h => h.part = part);
                part.Hits.Add(hit);
            }
        }
        return rt;
    }

    /// <summary>One piece as an image that takes no taps itself.</summary>
    public static SceneObject UiPiece(Transform parent, BodyArtPiece piece)
    {
        var so = new SceneObject(piece.View + "/" + piece.Name, parent, typeof(RectTransform));
        var rt = so.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = piece.Position * PixelsPerUnit;
        rt.SizeDelta = piece.Size * PixelsPerUnit;
        var image = so.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(piece.Sprite);
        image.RaycastTarget = false;
        if (image.Sprite == null)
        {
            Log.Error($"Body art: sprite \"{piece.Sprite}\" is missing.");
        }
        return so;
    }

    /// <summary>
    /// The views as world sprites under <paramref name="parent"/> at their world places, sorted from
    /// <paramref name="baseOrder"/> up on <paramref name="layer"/>; tappable pieces get trigger boxes.
    /// </summary>
    public static Transform World(Transform parent, string name, bool tappable, string layer, int baseOrder, params string[] views)
    {
        var root = new SceneObject(name, parent).Transform;
        int order = baseOrder;
        foreach (var view in views)
        {
            foreach (var piece in BodyArt.View(view))
            {
                WorldPiece(root, piece, tappable, layer, order++);
            }
        }
        return root;
    }

    public static SpriteRenderer WorldPiece(Transform parent, BodyArtPiece piece, bool tappable, string layer, int order)
    {
        var so = new SceneObject(piece.View + "/" + piece.Name, parent);
        so.Transform.LocalPosition = new Vector3(piece.Position, 0);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(piece.Sprite);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        if (r.Sprite == null)
        {
            Log.Error($"Body art: sprite \"{piece.Sprite}\" is missing.");
        }
        if (tappable && piece.Key != null)
        {
            var part = so.AddComponent<BodyPartTap>(t => t.Key = piece.Key);
            int i = 0;
            foreach (var (center, size, degrees) in piece.Hits)
            {
                var hit = new SceneObject("Hit" + i++, so.Transform);
                hit.Transform.LocalPosition = new Vector3(center - piece.Position, 0);
                hit.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
                hit.AddComponent<BoxCollider2D>(b =>
                {
                    b.Size = size;
                    b.IsTrigger = true;
                });
                part.Hits.Add(hit);
            }
        }
        return r;
    }
}
