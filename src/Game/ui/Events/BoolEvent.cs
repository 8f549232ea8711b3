namespace BodyGame.UI;

/// <summary>An event carrying a boolean.</summary>
public class BoolEvent : UiEvent<bool>
{
}
