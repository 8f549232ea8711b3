namespace BodyGame.UI;

/// <summary>An event carrying a 3D vector.</summary>
public class Vector3Event : UiEvent<Vector3>
{
}
