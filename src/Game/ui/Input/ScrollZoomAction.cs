namespace BodyGame.UI;

/// <summary>A zoom or scroll step: the move in world units and the zoom after it.</summary>
public class ScrollZoomAction : UiEvent<Vector3, float>
{
}
