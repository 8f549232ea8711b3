namespace BodyGame.Core;

/// <summary>An interface event that carries the pointer's data.</summary>
public sealed class PointerEvent : UiEvent<PointerEventData>
{
}
