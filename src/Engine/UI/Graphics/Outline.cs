namespace Engine;

/// <summary>
/// Asks the host to draw an outline around the text on the same object: <see cref="EffectDistance"/> canvas units
/// thick (the larger of its two sides), in <see cref="EffectColor"/>, under the glyphs.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = Color.FromHex("#3b2f4a");

    public Vector2 EffectDistance { get; set; } = new(3, -3);

    /// <summary>Multiplies the outline's alpha by the text's drawn alpha (fades take the outline along).</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>Outline thickness in canvas units.</summary>
    public float Thickness => MathF.Max(MathF.Abs(EffectDistance.X), MathF.Abs(EffectDistance.Y));
}
