using BodyGame.Content.Body;

namespace BodyGame.Content;

/// <summary>
/// The placement tables of the scenes that draw their own art over the child figure ("Touch/art", "Food/art",
/// written by tools/art/make_scene_art.py, in the format of the body art's table).
/// </summary>
public static class SceneArt
{
    private static readonly Dictionary<string, Dictionary<string, List<BodyArtPiece>>> tables = new(StringComparer.Ordinal);

    /// <summary>The named piece of a folder's table; null (logged) when the table or the piece is missing.</summary>
    public static BodyArtPiece? Piece(string folder, string name)
    {
        if (!tables.TryGetValue(folder, out var views))
        {
            var asset = Resources.Load<TextAsset>(folder + "/art");
            if (asset == null)
            {
                Log.Error($"Scene art: the table \"{folder}/art\" is missing.");
            }
            views = asset == null ? new(StringComparer.Ordinal) : BodyArt.Parse(asset.Text);
            tables[folder] = views;
        }
        foreach (var list in views.Values)
        {
            foreach (var piece in list)
            {
                if (piece.Name == name)
                {
                    return piece;
                }
            }
        }
        Log.Error($"Scene art: \"{folder}/art\" has no piece \"{name}\".");
        return null;
    }

    /// <summary>A world sprite of a piece: at its place in the table, less <paramref name="origin"/> (its parent's place).</summary>
    public static SpriteRenderer? Sprite(Transform parent, string folder, string name, int order, Vector2 origin = default)
    {
        var piece = Piece(folder, name);
        if (piece == null)
        {
            return null;
        }
        return At(parent, name, piece.Sprite, piece.Position - origin, order);
    }

    /// <summary>A world sprite from a resource path at a local place, on the "Main" layer.</summary>
    public static SpriteRenderer At(Transform parent, string name, string sprite, Vector2 local, int order)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = new Vector3(local, 0);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.SortingLayerName = "Main";
        r.SortingOrder = order;
        if (r.Sprite == null)
        {
            Log.Error($"Scene art: sprite \"{sprite}\" is missing.");
        }
        return r;
    }

    internal static void Reset() => tables.Clear();
}
