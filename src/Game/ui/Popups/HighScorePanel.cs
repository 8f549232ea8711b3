/*
 * Writes each mode's record into its label, taking the label's index as the GameMode value, so the
 * order of highScores must follow that enum. Fill runs from the panel's opening event, or from
 * OnEnable when the object has no panel.
 */
using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>The high score of each game mode, filled in whenever its panel opens (or, without a panel, its object shows).</summary>
public sealed class HighScorePanel : Behaviour
{
    public Text?[] highScores = Array.Empty<Text?>();

    private PopupPanel? panelField;
    private bool looked;

    public PopupPanel? panel
    {
        get
        {
            // The flag remembers a null result too, so an object without a panel is searched once.
            if (!looked)
            {
                panelField = GetComponent<PopupPanel>();
                looked = true;
            }
            return panelField;
        }
    }

    protected override void Awake() => panel?.onOpenPanel.AddListener(Fill);

    protected override void OnEnable()
    {
        if (panel == null)
        {
            Fill();
        }
    }

    /// <summary>
    /// Reads the field rather than the property, so teardown starts no component lookup.
    /// </summary>
    protected override void OnDestroy() => panelField?.onOpenPanel.RemoveListener(Fill);

    public void Fill()
    {
        for (int i = 0; i < highScores.Length; i++)
        {
            if (highScores[i] != null)
            {
                highScores[i]!.Content = BaseProfile.instance.GetHighScore((GameMode)i).ToString();
            }
        }
    }
}
