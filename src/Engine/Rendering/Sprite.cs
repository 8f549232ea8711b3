namespace Engine;

/// <summary>A region of a texture with a pivot; 100 pixels of art make one world unit unless said otherwise.</summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <param name="rect">Region in texture pixels.</param>
    /// <param name="pivot">Pivot as a fraction of the region (0.5, 0.5 is the centre).</param>
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "")
    {
        Texture = texture;
        TextureRect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public Texture2D Texture { get; }

    /// <summary>Region in texture pixels (of the nominal, unscaled art).</summary>
    public Rect TextureRect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nominal size of the art in pixels (a vector image rasterized at a larger scale keeps its nominal size).</summary>
    public Vector2 PixelSize => TextureRect.Size;

    /// <summary>Local bounds in world units, the pivot at the origin.</summary>
    public Rect Bounds
    {
        get
        {
            var size = TextureRect.Size / PixelsPerUnit;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }
}
