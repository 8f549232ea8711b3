namespace BodyGame.UI;

/// <summary>An event carrying a 2D vector.</summary>
public class Vector2Event : UiEvent<Vector2>
{
}
