/*
 * Builds a simple screen from code: a camera, a canvas with a heart, a label and a back button,
 * and an object carrying the controller. The three canvas items pop in one after another, with
 * delays of 0.1, 0.3 and 0.5. The back button's listener calls LoadScene on the controller, so
 * that component is created before the listener is attached.
 */
using BodyGame.Core;

namespace BodyGame.Content;

/// <summary>The body menu's place until it is built: a friendly word and a back button to the title.</summary>
public static class GamePlaceholderScene
{
    public const string BackButton = "BackButton";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Color.FromHex("#b7e4c7");

        var canvas = Ui.Canvas("Canvas");
        var heart = Ui.Picture(canvas.Transform, "Heart", "ui/heart", new Vector2(0, 80), new Vector2(300, 277));
        Ui.PopIn(heart.SceneObject, 0.1f, 1.08f, 0.5f);
        var label = Ui.Label(canvas.Transform, "Label", "game_soon", 72, new Vector2(0, -170), new Vector2(1600, 140));
        Ui.PopIn(label.SceneObject, 0.3f);
        var back = Ui.PictureButton(canvas.Transform, BackButton, "ui/back", new Vector2(130, -120), new Vector2(180, 180), new Vector2(0, 1));
        Ui.PopIn(back.SceneObject, 0.5f);

        // PlaceholderController adds nothing to Main; it gives this scene a component on which
        // LoadScene can be called.
        var controller = new SceneObject("Game").AddComponent<PlaceholderController>();
        back.OnClick.AddListener(() => controller.LoadScene(nameof(QoScene.Menu)));
    }

    /// <summary>The placeholder's scene controller.</summary>
    private sealed class PlaceholderController : Main
    {
    }
}
