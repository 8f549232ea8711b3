namespace BodyGame.UI;

/// <summary>An event carrying an integer.</summary>
public class IntEvent : UiEvent<int>
{
}
