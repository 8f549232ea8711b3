namespace BodyGame.MiniGames.Labyrinth;

/// <summary>The two doors of a labyrinth; closing one side's door takes the other one away, which opens the way out there.</summary>
public sealed class DoorScript : Behaviour
{
    public SceneObject? DoorLeft;
    public SceneObject? DoorRight;

    public void CloseLeftDoor() => DoorRight?.SetActive(false);

    public void CloseRightDoor() => DoorLeft?.SetActive(false);
}
