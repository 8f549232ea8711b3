using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>A finish popup of a timed game: this play's count beside the record.</summary>
public sealed class RecordFinishPopup : FinishPopup
{
    public Text? currentScoreText;
    public Text? highScoreText;

    public void Configure(bool success, int curScore, int highScore)
    {
        Configure(success);
        if (currentScoreText != null)
        {
            currentScoreText.Content = Localization.GetText("score") + " : " + curScore;
        }
        if (highScoreText != null)
        {
            highScoreText.Content = Localization.GetText("highScore") + " : " + highScore;
        }
    }
}
