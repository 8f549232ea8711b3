using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// What every rule game around a level-play controller shares: the sky with drifting clouds, the back tile to the
/// body menu, the pause tile, the pause card and a star finish card whose buttons lead to the body menu or a replay.
/// </summary>
public static class ActivityFrame
{
    public const string BackButton = "BackButton";
    public const string HintName = "Hint";

    public static void Sky(Color? colour = null)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = colour ?? MenuScene.SkyBlue;
        var shapes = new SceneObject("Background").Transform;
        var clouds = new[] { new Vector2(-7.4f, 3.9f), new Vector2(7.2f, 4.1f), new Vector2(-6.8f, -4.2f), new Vector2(6.9f, -3.9f) };
        for (int i = 0; i < clouds.Length; i++)
        {
            var cloud = SoftShape.Place("Cloud" + i, shapes, clouds[i], 1.8f + i * 0.2f, new Color(1, 1, 1, 0.7f), 0).SceneObject;
            Tween.MoveLocalX(cloud, clouds[i].X + (i % 2 == 0 ? 0.6f : -0.6f), 4.5f + i).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        }
    }

    /// <summary>The back tile in the top-left corner, to the body menu through the loading scene.</summary>
    public static Button BackTile(Transform canvas)
    {
        var back = Tiles.Button(canvas, BackButton, "ui", "back", new Vector2(100, -95), 150, new Vector2(0, 1));
        var loader = back.SceneObject.AddComponent<SceneLoader>();
        back.OnClick.AddListener(loader.BackBtn);
        Ui.PopIn(back.SceneObject, 0.2f);
        return back;
    }

    /// <summary>The canvas with the back tile to the body menu and the hint line at the top.</summary>
    public static Transform Canvas(string hintKey)
    {
        var canvas = Ui.Canvas("Canvas");
        BackTile(canvas.Transform);
        var hint = Ui.Label(canvas.Transform, HintName, hintKey, 60, new Vector2(0, -90), new Vector2(1300, 110), new Vector2(0.5f, 1));
        Ui.PopIn(hint.SceneObject, 0.3f);
        return canvas.Transform;
    }

    /// <summary>Pause and finish cards over everything built so far; an activity has no next level to offer.</summary>
    public static void Popups(Transform canvas, Game game)
    {
        game.pausePopup = ResultPopups.Pause(canvas);
        game.finishPopup = ResultPopups.StarFinish(canvas, nextLevel: false);
        ResultPopups.PauseTile(canvas, game);
    }
}
