namespace BodyGame.Scenes.Body;

/// <summary>A tap area of a body part. The areas of a figure lie above all its pictures, smallest on top, so a
/// small part drawn behind a big one (the spine behind the ribs) can still be tapped.</summary>
public sealed class PartHit : Behaviour, IPointerClickHandler
{
    public BodyPartTap? part;

    public void OnPointerClick(PointerEventData eventData) => part?.OnPointerClick(eventData);
}
