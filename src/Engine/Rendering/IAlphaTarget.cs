namespace Engine;

/// <summary>Something with an opacity that tweens and animation clips can drive (sprite renderers, images, texts, canvas groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
