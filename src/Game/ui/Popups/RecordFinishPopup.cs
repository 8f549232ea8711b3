using System.Globalization;
using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>A finish popup of a timed game: this play's count beside the record.</summary>
public sealed class RecordFinishPopup : FinishPopup
{
    public Text? currentScoreText;
    public Text? highScoreText;

    // Both lines for every count below this are made with the card, in the language of the time, so that the finish
    // makes no text; a count above it, or another language chosen since, makes its line then.
    private const int MadeAhead = 200;
    private readonly Lines current = new("score"), best = new("highScore");

    protected override void Setup()
    {
        base.Setup();
        current.Make();
        best.Make();
    }

    public void Configure(bool success, int curScore, int highScore)
    {
        Configure(success);
        if (currentScoreText != null)
        {
            currentScoreText.Content = current.For(curScore);
        }
        if (highScoreText != null)
        {
            highScoreText.Content = best.For(highScore);
        }
    }

    /// <summary>"Label : N" for one translated label.</summary>
    private sealed class Lines(string key)
    {
        private string? label;
        private string[] made = [];

        public void Make()
        {
            label = Localization.GetText(key);
            made = new string[MadeAhead];
            for (int i = 0; i < made.Length; i++)
            {
                made[i] = Line(label, i);
            }
        }

        public string For(int n)
        {
            var now = Localization.GetText(key);
            return ReferenceEquals(now, label) && n >= 0 && n < made.Length ? made[n] : Line(now, n);
        }

        private static string Line(string label, int n) => label + " : " + n.ToString(CultureInfo.CurrentCulture);
    }
}
