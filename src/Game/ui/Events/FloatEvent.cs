namespace BodyGame.UI;

/// <summary>An event carrying a number.</summary>
public class FloatEvent : UiEvent<float>
{
}
