namespace BodyGame.UI;

/// <summary>Raised with the index of the page a paged scroll view now shows.</summary>
public sealed class LabelChangedEvent : UiEvent<int>
{
}
