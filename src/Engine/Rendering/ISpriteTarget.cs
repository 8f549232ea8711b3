namespace Engine;

/// <summary>Something that shows a sprite that animation clips can swap (sprite renderers, images).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
