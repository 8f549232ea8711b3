namespace Engine;

/// <summary>
/// Text placed in the world like a sprite. At <see cref="CharacterSize"/> 1 a font size of N is N art pixels high at
/// 100 pixels per unit; sorted with the renderers by layer and order. Hosts find the enabled ones in <see cref="CanvasSystem.TextMeshes"/>.
/// </summary>
public class TextMesh : Renderer, IAlphaTarget, IColorTarget
{
    private string content = "";

    public string Content { get => content; set => content = value ?? ""; }

    public Font? Font { get; set; }

    public int FontSize { get; set; } = 32;

    public float CharacterSize { get; set; } = 1f;

    /// <summary>Which point of the text block sits at the transform's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public Color Color { get; set; } = Color.White;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Font size in world units, before the transform's scale.</summary>
    public float WorldFontSize => FontSize * CharacterSize / Sprite.DefaultPixelsPerUnit;

    /// <summary>Size of the text block in world units, before the transform's scale.</summary>
    public Vector2 MeasureWorldSize()
    {
        var size = CanvasSystem.Of().TextMeasurer.Measure(content, Font, FontSize, 0, RichText);
        return size * (CharacterSize / Sprite.DefaultPixelsPerUnit) * new Vector2(1, LineSpacing);
    }

    protected override bool HasContent => content.Length > 0;

    /// <summary>The text block's world bounds, placed by <see cref="Anchor"/> at the transform's position.</summary>
    public override Rect Bounds
    {
        get
        {
            var size = MeasureWorldSize();
            // The anchors go left, centre, right within upper, middle, lower (asked every frame: no name looked up).
            int column = (int)Anchor % 3, row = (int)Anchor / 3;
            float fx = column * 0.5f;
            float fy = 1f - row * 0.5f;
            return TransformRect(new Rect(-fx * size.X, -fy * size.Y, size.X, size.Y), Transform.LocalToWorld);
        }
    }

    // Sorted with the sprites by the render system; the canvas system keeps the list the host measures from.
    protected internal override void OnEnable()
    {
        base.OnEnable();
        CanvasSystem.Of().Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (EngineRuntime.HasCurrent)
        {
            CanvasSystem.Of().Remove(this);
        }
    }
}
