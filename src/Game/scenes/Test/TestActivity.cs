using BodyGame.Core;

namespace BodyGame.Scenes.Test;

/// <summary>
/// The stand-in activity until the real ones exist: one big star; tapping it wins the level with three stars.
/// It ends like every activity, through <see cref="Game.InvokeFinish"/>.
/// </summary>
public sealed class TestActivity : Game
{
    public const float FinishDelay = 1f;
    public const int WinScore = 100;

    public Button? winButton;

    protected override void Start()
    {
        base.Start();
        winButton?.OnClick.AddListener(Win);
    }

    public void Win() => InvokeFinish(FinishDelay, true);

    public override void LoadFinishData(bool success)
    {
        if (success)
        {
            levelScore = WinScore;
            levelStars = LevelManager.MaxStars;
            BaseProfile.instance.score += levelScore;
            LevelManager.instance.CompleteLevel(levelStars);
        }
        base.LoadFinishData(success);
    }
}
