/*
 * Lays out the loading screen and gives its moving parts to the components that run them. The ring
 * turns through Loading and the heart beats through an endless tween. The slider and percentage
 * label are built first, because Dummy, created last, takes references to both.
 */
using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The loading scene "Dummy2": a smiling heart that beats, a ring of coloured dots spinning round it, a rounded bar
/// that fills and the percentage under it.
/// </summary>
public static class LoadingScene
{
    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;

        var canvas = Ui.Canvas("Canvas");
        var spinner = Ui.Picture(canvas.Transform, "Loader", "ui/loader", new Vector2(0, 120), new Vector2(440, 440));
        spinner.SceneObject.AddComponent<Loading>(l => l.speed = 3f);
        var heart = Ui.Picture(canvas.Transform, "Heart", "ui/heart", new Vector2(0, 120), new Vector2(230, 212));
        // Each half of the beat takes 0.3, so a full one takes 0.6. It ignores the time scale and
        // keeps beating even if game time is stopped.
        Tween.Scale(heart.SceneObject, new Vector3(1.12f, 1.12f, 1), 0.3f).SetEase(Ease.OutSine).SetLoops(-1, pingPong: true).SetIgnoreTimeScale();

        var bar = Ui.Picture(canvas.Transform, "Bar", "ui/bar_track", new Vector2(0, -220), new Vector2(900, 70));
        // Lets the picture stretch to the bar's 900 by 70 instead of keeping its own proportions.
        bar.PreserveAspect = false;
        var area = Ui.Fill(bar.Transform, "Fill Area");
        var fill = Ui.Fill(area.Transform, "Fill").AddComponent<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>("ui/bar_fill");
        });
        var slider = bar.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            // The slider only displays progress: players cannot drag it, and with no transition it
            // does not take on a disabled look.
            s.Interactable = false;
            s.Transition = SelectionTransition.None;
        });
        slider.Value = 0f;
        var label = Ui.Label(canvas.Transform, "Label", "0 %", 64, new Vector2(0, -320), new Vector2(600, 100), localize: false);

        new SceneObject("Dummy").AddComponent<Dummy>(d =>
        {
            d.label = label;
            d.loader = slider;
        });
    }
}
