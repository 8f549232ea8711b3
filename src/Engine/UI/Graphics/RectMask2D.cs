namespace Engine;

/// <summary>Clips everything below it to its rectangle, for drawing and for hits.</summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class RectMask2D : Behaviour
{
}
