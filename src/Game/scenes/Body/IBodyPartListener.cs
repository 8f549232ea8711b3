namespace BodyGame.Scenes.Body;

/// <summary>Told when a body part under it is tapped (the look scene shows the part's name and counts the finds).</summary>
public interface IBodyPartListener
{
    void OnPartTapped(BodyPartTap part);
}
