namespace BodyGame.Content;

/// <summary>A round sprite with a soft edge, made in memory, for the title scene's background shapes.</summary>
public static class SoftShape
{
    private const int Size = 128;
    private static Sprite? disc;

    /// <summary>A white disc 1.28 units across whose edge fades out; tint it with the renderer's colour.</summary>
    public static Sprite Disc()
    {
        if (disc != null && !disc.Texture.IsDestroyed)
        {
            return disc;
        }

        var texture = new Texture2D(Size, Size, "SoftDisc");
        var pixels = new uint[Size * Size];
        float r = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = MathX.Clamp01((1f - d) / 0.25f);
                pixels[y * Size + x] = new Color(1, 1, 1, a).ToRgba32();
            }
        }

        texture.SetPixels32(pixels);
        return disc = Sprite.Create(texture, Sprite.DefaultPixelsPerUnit, "SoftDisc");
    }

    /// <summary>Places a tinted soft disc under <paramref name="parent"/>.</summary>
    public static SpriteRenderer Place(string name, Transform parent, Vector2 position, float scale, Color color, int order)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = new Vector3(position, 0);
        so.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = Disc();
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }
}
