namespace BodyGame.MiniGames.Drawing;

/// <summary>Lets an animation remove its own object at its end.</summary>
public sealed class LineScript : Behaviour
{
    public void DestroyGO() => Destroy(SceneObject);
}
