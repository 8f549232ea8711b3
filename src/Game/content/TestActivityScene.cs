using BodyGame.Core;
using BodyGame.Scenes.Test;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// A small playable scene for trying the level play before the activities exist: a sky, a big breathing star to tap,
/// the pause tile, and the pause and finish cards.
/// </summary>
public static class TestActivityScene
{
    public const string WinButton = "WinButton";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;
        var shapes = new SceneObject("Background").Transform;
        SoftShape.Place("Sun", shapes, new Vector2(-6.5f, 3.3f), 2f, Color.FromHex("#FFE27A"), 0);
        SoftShape.Place("Hill", shapes, new Vector2(0, -7.5f), 12f, Color.FromHex("#b7e4c7"), 1);
        SoundBank.Add(Game.WinSound, Game.LoseSound, "PointSND", "PanelSND");

        var canvas = Ui.Canvas("Canvas");
        var hint = Ui.Label(canvas.Transform, "Hint", "test_activity_hint", 80, new Vector2(0, 330), new Vector2(1500, 140));
        Ui.PopIn(hint.SceneObject, 0.2f);
        var star = ResultPopups.Tile(canvas.Transform, WinButton, "btn_win", new Vector2(0, -60), new Vector2(420, 420));
        Ui.PopIn(star.SceneObject, 0.4f);
        Tween.Rotate(star.SceneObject, 6f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        var controller = new SceneObject("TestActivity").AddComponent<TestActivity>(g =>
        {
            g.winButton = star;
            g.pausePopup = ResultPopups.Pause(canvas.Transform);
            g.finishPopup = ResultPopups.StarFinish(canvas.Transform);
        });
        ResultPopups.PauseTile(canvas.Transform, controller);
    }
}
