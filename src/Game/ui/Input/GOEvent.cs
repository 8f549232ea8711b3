namespace BodyGame.UI;

/// <summary>An event that passes one scene object (a world button passes its own object).</summary>
public class GOEvent : UiEvent<SceneObject>
{
}
