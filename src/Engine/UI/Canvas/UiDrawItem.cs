namespace Engine;

/// <summary>One graphic as the host draws it this frame, everything resolved to screen pixels.</summary>
public struct UiDrawItem
{
    /// <summary>The <see cref="Image"/> or <see cref="Text"/> (texts: read content, font, alignment, wrapping and rich-text flag from it).</summary>
    public Graphic Graphic;

    /// <summary>The covered area: for images after aspect and linear fill, for texts the text box.</summary>
    public ScreenQuad Quad;

    public Rect Bounds;

    /// <summary>Colour × tint × canvas-group alpha.</summary>
    public Color Color;

    /// <summary>Screen rectangle to clip to (from masks above), when <see cref="HasClip"/>.</summary>
    public bool HasClip;
    public Rect Clip;

    /// <summary>Images: the sprite shown (null: a plain colour) and the part of it, 0..1 of its region.</summary>
    public Sprite? Sprite;
    public Rect Uv;

    /// <summary>Texts: the font size in screen pixels.</summary>
    public float FontSize;
}
