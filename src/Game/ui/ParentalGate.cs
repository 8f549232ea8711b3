namespace BodyGame.UI;

/// <summary>
/// Asks a grown-up a sum written out in words ("seven plus five") with four answers in digits: easy for a reader,
/// out of reach for a child who cannot read yet. The right answer raises <see cref="onPassed"/>; a wrong one asks a
/// new sum. Used before every parents' setting and every link that leaves the game.
/// </summary>
public sealed class ParentalGate : PopupCompanion
{
    public const string QuestionKey = "gate_question";

    public Text? questionLabel;
    public Button?[] answerButtons = Array.Empty<Button?>();
    public PopupPanel? panel;
    public UiEvent onPassed = new();
    public UiEvent onFailed = new();

    private int answer;
    private int[] shown = Array.Empty<int>();

    public int Answer => answer;

    public IReadOnlyList<int> ShownAnswers => shown;

    protected override void Setup()
    {
        panel ??= GetComponent<PopupPanel>();
        for (int i = 0; i < answerButtons.Length; i++)
        {
            int slot = i;
            answerButtons[i]?.OnClick.AddListener(() => Choose(slot));
        }
    }

    /// <summary>Asks a new sum and opens the gate's popup.</summary>
    public void Open()
    {
        Prepare();
        Ask();
        panel?.OpenPanel(false);
    }

    /// <summary>A new sum of two numbers from one to nine and a fresh order of answers.</summary>
    public void Ask()
    {
        int a = Rand.Range(1, 10);
        int b = Rand.Range(1, 10);
        answer = a + b;
        var choices = new List<int> { answer };
        while (choices.Count < Math.Max(1, answerButtons.Length))
        {
            int wrong = answer + Rand.Range(-4, 5);
            if (wrong >= 2 && wrong <= 18 && !choices.Contains(wrong))
            {
                choices.Add(wrong);
            }
        }
        MasterScript.Shuffle(choices, 0);
        shown = choices.ToArray();
        if (questionLabel != null)
        {
            questionLabel.Content = string.Format(Core.Localization.GetText(QuestionKey), Word(a), Word(b));
        }
        for (int i = 0; i < answerButtons.Length; i++)
        {
            var label = answerButtons[i]?.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null)
            {
                label.Content = shown[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    private static string Word(int n) => Core.Localization.GetText("number_" + n);

    private void Choose(int slot)
    {
        if (slot >= shown.Length)
        {
            return;
        }
        if (shown[slot] == answer)
        {
            panel?.ClosePanel();
            onPassed.Invoke();
            return;
        }
        onFailed.Invoke();
        Ask();
    }
}
