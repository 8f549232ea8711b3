namespace Engine;

/// <summary>Something with a tint colour that tweens can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
