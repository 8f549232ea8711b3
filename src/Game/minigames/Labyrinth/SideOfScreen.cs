namespace BodyGame.MiniGames.Labyrinth;

/// <summary>Keeps an interface item on the free half of the screen, across from the labyrinth.</summary>
public sealed class SideOfScreen : Behaviour
{
    public LabyrinthGame? game;
    public float x = 470;

    protected override void Start()
    {
        var rt = SceneObject.RectTransform;
        if (rt != null && game != null)
        {
            rt.AnchoredPosition = new Vector2(game.SideX > 0 ? -x : x, rt.AnchoredPosition.Y);
        }
    }
}
