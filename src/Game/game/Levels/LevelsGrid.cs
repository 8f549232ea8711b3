using TemplateExtensions;

namespace BodyGame.Core;

/// <summary>
/// Controller of a level select whose buttons sit in a grid: sets the number of levels in play, and opens its
/// scroll view on the current level (or on the game mode's page, when the view snaps to pages).
/// </summary>
public sealed class LevelsGrid : Main
{
    public GridLayoutGroup? grid;
    public Template? buttonPrefab;
    public int totalLevels;
    public bool showStars = true;
    public bool allAvaliable;
    public float buttonSize = 240f;

    protected override void Awake()
    {
        base.Awake();
        var manager = LevelManager.instance;
        if (totalLevels > 0 && totalLevels != manager.levelsTotal)
        {
            manager.levelsTotal = totalLevels;
        }
        manager.LoadPrefs();
    }

    protected override void Start()
    {
        var scroll = GetComponentInChildren<ScrollRect>();
        if (scroll == null)
        {
            return;
        }
        var manager = LevelManager.instance;
        int position = BaseProfile.instance.firstGameLaunch ? 0 : manager.currentLevel;
        var snapper = scroll.GetComponent<PageSnapScroller>();
        if (snapper == null)
        {
            // A single level has nowhere to scroll.
            scroll.HorizontalNormalizedPosition = manager.levelsTotal > 1 ? position / (float)(manager.levelsTotal - 1) : 0f;
        }
        else
        {
            snapper.GoToPage(BaseProfile.instance.currentGameMode, immediate: true);
        }
    }

    /// <summary>Makes the grid's buttons anew, one per level.</summary>
    public void RespawnButtons()
    {
        if (grid == null)
        {
            return;
        }
        for (int c = grid.Transform.ChildCount - 1; c >= 0; c--)
        {
            DestroyImmediate(grid.Transform.GetChild(c).SceneObject);
        }
        var manager = LevelManager.instance;
        if (totalLevels > 0)
        {
            manager.levelsTotal = totalLevels;
        }
        manager.InitPrefs(false);
        for (int i = 0; i < manager.levelsTotal; i++)
        {
            AddLevelButton(i);
        }
    }

    public void AddLevelButton(int i)
    {
        if (buttonPrefab == null)
        {
            Log.Error("Добавьте префаб кнопки");
            return;
        }
        if (grid == null)
        {
            return;
        }
        var copy = buttonPrefab.Instantiate(grid.Transform);
        copy.Transform.SetSiblingIndex(i);
        copy.Name = "LevelButton (" + (i + 1) + ")";
        var button = copy.GetComponent<QoStarLevelButton>();
        if (button != null)
        {
            button.levelIndex = i;
            button.showStars = showStars;
            button.forceAvaliable = allAvaliable;
        }
    }
}
