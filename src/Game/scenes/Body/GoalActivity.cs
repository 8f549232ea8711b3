using BodyGame.Core;

namespace BodyGame.Scenes.Body;

/// <summary>
/// The controller of an activity with a goal but no levels (the stick figure, the training): reaching the goal is a
/// win with three stars.
/// </summary>
public sealed class GoalActivity : Game
{
    public float finishDelay = 1.5f;

    public void Win() => InvokeFinish(finishDelay, true);

    public override void LoadFinishData(bool success)
    {
        levelStars = success ? LevelManager.MaxStars : 0;
        base.LoadFinishData(success);
    }
}
