namespace BodyGame.Content;

/// <summary>
/// The title scene until the game's own menu replaces it: a sky-blue background (the camera's clear colour), a soft
/// sun and clouds as sprites, and the game's name on an immediate-mode card (the engine has no text component yet).
/// </summary>
public static class MenuScene
{
    public const string Title = "Body Quest";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = TitleCard.SkyBlue;

        var shapes = new SceneObject("Background").Transform;
        SoftShape.Place("Sun", shapes, new Vector2(6.5f, 3.2f), 2.2f, Color.FromHex("#FFE27A"), 0);
        SoftShape.Place("Cloud A", shapes, new Vector2(-6f, 3f), 2.6f, new Color(1, 1, 1, 0.85f), 1);
        SoftShape.Place("Cloud B", shapes, new Vector2(-4.6f, 3.3f), 2f, new Color(1, 1, 1, 0.85f), 1);
        SoftShape.Place("Cloud C", shapes, new Vector2(3.5f, -3.4f), 3f, new Color(1, 1, 1, 0.7f), 1);
        SoftShape.Place("Bubble", shapes, new Vector2(-2.5f, -3.2f), 1.2f, Color.FromHex("#FFB3C7").WithAlpha(0.8f), 2);

        new SceneObject("Title", typeof(TitleCard));
    }
}
