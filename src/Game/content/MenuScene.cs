namespace BodyGame.Content;

/// <summary>
/// The title scene until the game's own menu replaces it: the game's name on a sky-blue background (the camera's
/// clear colour). The title is an immediate-mode card for now, because sprite and text drawing has not landed yet.
/// </summary>
public static class MenuScene
{
    public const string Title = "Body Quest";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = TitleCard.SkyBlue;
        new SceneObject("Title", typeof(TitleCard));
    }
}
