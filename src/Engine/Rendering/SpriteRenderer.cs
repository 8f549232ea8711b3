namespace Engine;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>, mirrored about the pivot by the flips.</summary>
public sealed class SpriteRenderer : Renderer, IAlphaTarget, ISpriteTarget, IColorTarget
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; its alpha is the renderer's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The drawn rectangle in the object's local space (world units before the transform), flips applied.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite == null)
            {
                return default;
            }

            var b = Sprite.Bounds;
            if (FlipX)
            {
                b.X = -b.XMax;
            }

            if (FlipY)
            {
                b.Y = -b.YMax;
            }

            return b;
        }
    }

    public override Rect Bounds =>
        Sprite == null ? new Rect(Transform.Position.X, Transform.Position.Y, 0, 0) : TransformRect(LocalBounds, Transform.LocalToWorld);

    protected override bool HasContent => Sprite != null;
}
