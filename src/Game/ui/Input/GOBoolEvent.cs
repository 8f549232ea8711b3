namespace BodyGame.UI;

/// <summary>An event that passes a scene object and a flag (a drop slot passes the object and whether it belongs there).</summary>
public class GOBoolEvent : UiEvent<SceneObject, bool>
{
}
