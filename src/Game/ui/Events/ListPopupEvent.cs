namespace BodyGame.UI;

/// <summary>A list entry was chosen: its index and its text.</summary>
public class ListPopupEvent : UiEvent<int, string>
{
}
