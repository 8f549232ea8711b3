namespace BodyGame.UI;

/// <summary>An event carrying a scene object.</summary>
public class ObjectEvent : UiEvent<SceneObject>
{
}
