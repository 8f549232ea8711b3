namespace BodyGame.Core;

/// <summary>Controller of a mode-choice scene: each button stores its mode and moves on; the scroll view shows the current one.</summary>
public sealed class ModeSelect : Main
{
    public Button?[] modeButtons = new Button?[3];
    public ScrollRect? scroll;

    protected override void Start()
    {
        for (int i = 0; i < modeButtons.Length; i++)
        {
            int mode = i;
            modeButtons[i]?.OnClick.AddListener(() =>
            {
                BaseProfile.instance.currentGameMode = mode;
                LoadNextScene(false);
            });
        }
        scroll ??= GetComponentInChildren<ScrollRect>(includeInactive: true);
        if (scroll == null)
        {
            return;
        }
        int current = BaseProfile.instance.currentGameMode;
        var snap = scroll.GetComponent<PageSnapScroller>();
        if (snap != null)
        {
            snap.GoToPage(current, immediate: true);
        }
        else
        {
            scroll.HorizontalNormalizedPosition = current * 0.5f;
        }
    }
}
