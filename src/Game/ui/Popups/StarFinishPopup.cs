using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>A finish popup whose star board fills, star by star, once the popup has finished opening.</summary>
public sealed class StarFinishPopup : FinishPopup
{
    public StarBoard? starBoard;

    protected override void Setup()
    {
        base.Setup();
        starBoard?.Prepare();
    }

    public void Configure(bool success, int stars)
    {
        Configure(success);
        if (starBoard == null)
        {
            return;
        }
        starBoard.SceneObject.SetActive(success);
        if (!success)
        {
            return;
        }
        starBoard.starsForShow = stars;
        OnceOpened(starBoard.ShowStarsAction);
    }
}
