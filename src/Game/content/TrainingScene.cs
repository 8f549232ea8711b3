/*
 * Builds the training screen in one pass: camera, sounds and grass first, then the exercise
 * object, then a canvas holding the meter, the hint and the popups. Tapping is not handled here.
 * TrainingGoal is handed the fill image, and its onGoal event links the meter to the ending, where
 * a listener runs the celebration and then the win of GoalActivity.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Training": the exercise picture (<see cref="ExerciseTemplate"/>) loaded by <see cref="InstMuscles"/>, a muscle
/// meter that taps fill, and when it is full, stars and the way back to the body menu.
/// </summary>
public static class TrainingScene
{
    public const string BackButton = "BackButton";

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>(c => c.BackgroundColor = MenuScene.SkyBlue);
        SoundBank.Add("PointSND", "Win", "Lose", "PanelSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();

        var floor = new SceneObject("Grass");
        // Tied to the template's floor level, so the grass follows the exercise picture if that
        // level changes.
        floor.Transform.Position = new Vector3(0, ExerciseTemplate.FloorTop - 0.55f, 0);
        floor.Transform.LocalScale = new Vector3(1.4f, 1, 1);
        floor.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("ui/shapes/floor");
            r.SortingLayerName = "Background";
        });
        new SceneObject("Exercise").AddComponent<InstMuscles>();

        var canvas = Ui.Canvas("Canvas");
        ActivityFrame.BackTile(canvas.Transform);

        var meter = Ui.Picture(canvas.Transform, "Meter", "ui/shapes/meter", new Vector2(40, -90), new Vector2(700, 80), new Vector2(0.5f, 1));
        // Ui.Picture turns PreserveAspect on. It is off here and for the fill so both stretch to
        // their given sizes; the centred 690 × 70 fill then leaves a 5-unit rim inside the 700 ×
        // 80 meter.
        meter.PreserveAspect = false;
        var fill = Ui.Picture(meter.Transform, "Fill", "ui/shapes/meter_fill", Vector2.Zero, new Vector2(690, 70));
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var arm = Ui.Picture(canvas.Transform, "MeterIcon", Tiles.Folder + "system_muscles_normal", new Vector2(-360, -90), new Vector2(130, 130),
            new Vector2(0.5f, 1));
        Ui.Breathe(arm.SceneObject, 1.08f, 0.5f);
        var hint = Ui.Label(canvas.Transform, "Hint", "training_hint", 46, new Vector2(0, -190), new Vector2(1200, 90), new Vector2(0.5f, 1));
        // The label's box is 1200 units wide, so it must not catch taps itself.
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.5f);

        var goal = canvas.AddComponent<TrainingGoal>(g => g.fill = fill);
        var party = Ui.Fill(canvas.Transform, "Celebration");
        var celebrate = LookScene.Celebration(party.Transform);
        var game = new SceneObject("Game").AddComponent<GoalActivity>();
        game.pausePopup = ResultPopups.Pause(canvas.Transform);
        game.finishPopup = ResultPopups.StarFinish(canvas.Transform);
        ResultPopups.PauseTile(canvas.Transform, game);
        // Both popups have to be assigned to the game before this call, which reads them from it.
        TouchBlocker.Add(new Vector2(40, 14), game.pausePopup, game.finishPopup);
        goal.onGoal.AddListener(() =>
        {
            celebrate();
            game.Win();
        });
    }
}
