/*
 * Turns the button array of a level-select scene into working level buttons, where a button's
 * array position is its level index. Start publishes the array length as the level total, has Show
 * dress each non-null button from the record LevelManager returns, then wires the clicks. A click
 * sets the manager's current level before it asks for the next scene.
 */
using TemplateExtensions;

namespace BodyGame.Core;

/// <summary>
/// Controller of a level select with a fixed button per level: locks, fades or stars each button from the level
/// progress, and makes every button choose its level and go on to the next scene.
/// </summary>
public sealed class LevelsSimple : Main
{
    /// <summary>
    /// A null slot gets no look and no listener, yet it keeps its index and still counts towards
    /// levelsTotal.
    /// </summary>
    public Button?[]? levelButtons;
    public bool allAvaliable;
    /// <summary>
    /// When true, a closed level shows its locker at full alpha; when false, the locker is hidden
    /// and the button is faded and made non-interactable.
    /// </summary>
    public bool useLocker = true;
    public float disabledAlpha = 0.5f;
    public bool useStars;
    public Sprite? starOn;
    public Sprite? starOff;

    protected override void Start()
    {
        var manager = LevelManager.instance;
        if (levelButtons == null || levelButtons.Length == 0)
        {
            Log.Error("Не заполнен массив кнопок уровней 'Level Buttons'!");
        }
        else
        {
            manager.levelsTotal = levelButtons.Length;
            for (int i = 0; i < levelButtons.Length; i++)
            {
                var button = levelButtons[i];
                if (button != null)
                {
                    Show(button, i, manager.GetLevelPrefs(i));
                }
            }
        }
        if (levelButtons == null)
        {
            return;
        }
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var button = levelButtons[i];
            if (button == null)
            {
                continue;
            }
            // A for loop's variable is shared by its closures, so without this copy each click
            // would read i after the loop, which equals the array length.
            int index = i;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() =>
            {
                manager.currentLevel = index;
                LoadNextScene(false);
            });
        }
    }

    private void Show(Button button, int i, Level? record)
    {
        // A level without a record counts as closed unless allAvaliable opens it.
        bool open = (record?.available ?? false) || allAvaliable;
        var t = button.Transform;
        var label = t.Find("LevelIndex")?.SceneObject.GetComponent<Text>();
        if (label != null)
        {
            label.Content = (i + 1).ToString();
        }
        var locker = t.Find("Locker")?.SceneObject;
        if (useLocker)
        {
            locker?.SetActive(!open);
            var group = button.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.Alpha = 1f;
            }
        }
        else
        {
            locker?.SetActive(false);
            button.Interactable = open;
            button.SceneObject.AddMissingComponent<CanvasGroup>().Alpha = open ? 1f : disabledAlpha;
        }
        for (int k = 1; k <= LevelManager.MaxStars; k++)
        {
            var star = t.Find("Star" + k)?.SceneObject;
            if (star == null)
            {
                continue;
            }
            star.SetActive(useStars);
            var image = star.GetComponent<Image>();
            if (useStars && image != null)
            {
                // With 2 stars, Star1 and Star2 get starOn and Star3 gets starOff; no record
                // counts as 0 stars.
                image.Sprite = (record?.stars ?? 0) >= k ? starOn : starOff;
            }
        }
    }
}
