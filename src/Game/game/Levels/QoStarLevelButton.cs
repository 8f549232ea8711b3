/*
 * Drives one level button through property setters that store a value and push it straight to the
 * widgets. Start finds the components, checks the index against the manager's level total, wires
 * the click, then fills availability and stars from the level's record. The index has to be
 * assigned before Start runs, because its initial -1 fails that check and leaves the rest undone.
 */
using BodyGame.UI;

namespace BodyGame.Core;

/// <summary>
/// A level button of a level select: its number, up to three stars, and whether it can be chosen. Choosing it makes
/// its level current and goes on to the scene controller's next scene.
/// </summary>
public sealed class QoStarLevelButton : Behaviour
{
    public Text? levelIndexLabel;
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public Sprite? starOff;
    public Sprite? starOn;
    /// <summary>
    /// Opens the level whatever its record says; Start reads it, so a later change does not refresh
    /// the button.
    /// </summary>
    public bool forceAvaliable;

    /// <summary>Shown over the button while it cannot be chosen (optional).</summary>
    public SceneObject? locker;

    /// <summary>
    /// Zero-based; the label shows one more, so index 0 reads "1".
    /// </summary>
    private int levelIndexField = -1;
    private bool showStarsField = true;
    private int starsField;
    private bool availableField = true;
    private Button? button;
    private Image? image;

    public int levelIndex
    {
        get => levelIndexField;
        set
        {
            levelIndexField = value;
            if (levelIndexLabel != null)
            {
                levelIndexLabel.Content = (value + 1).ToString();
            }
        }
    }

    public bool showStars
    {
        get => showStarsField;
        set
        {
            showStarsField = value;
            foreach (var star in Stars())
            {
                star?.SceneObject.SetActive(value);
            }
        }
    }

    public int stars
    {
        get => starsField;
        set
        {
            // Out-of-range counts are clamped, so the getter may return a different number than
            // was assigned.
            starsField = Math.Clamp(value, 0, LevelManager.MaxStars);
            var all = Stars();
            for (int k = 1; k <= all.Length; k++)
            {
                if (all[k - 1] != null)
                {
                    all[k - 1]!.Sprite = starsField < k ? starOff : starOn;
                }
            }
        }
    }

    public bool available
    {
        get => availableField;
        set
        {
            availableField = value;
            // The setter can run before Start, so it looks up the components itself when they are
            // not yet held.
            button ??= GetComponent<Button>();
            image ??= GetComponent<Image>();
            if (button != null)
            {
                button.Interactable = value;
            }
            // A ColorTint button keeps its image colour untouched here. With no button the
            // comparison is against null and holds, so the image still fades.
            if (image != null && button?.Transition != SelectionTransition.ColorTint)
            {
                image.Color = image.Color.WithAlpha(value ? 1f : 0.5f);
            }
            locker?.SetActive(!value);
        }
    }

    private Image?[] Stars() => new[] { star1, star2, star3 };

    protected override void Start()
    {
        button = GetComponent<Button>();
        image = GetComponent<Image>();
        var manager = LevelManager.instance;
        if (levelIndexField < 0 || levelIndexField >= manager.levelsTotal)
        {
            Log.Error("Incorrect level index: " + levelIndexField);
            return;
        }
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            // Choose reads the index when clicked, so a later change of levelIndex is followed
            // without rewiring.
            button.OnClick.AddListener(Choose);
        }
        var record = manager.GetLevelPrefs(levelIndexField);
        // Assigned through the properties, not the fields, so that the widgets change too.
        available = forceAvaliable || (record?.available ?? false);
        stars = record?.stars ?? 0;
    }

    private void Choose()
    {
        LevelManager.instance.currentLevel = levelIndexField;
        Main.instance?.LoadNextScene(false);
    }
}
