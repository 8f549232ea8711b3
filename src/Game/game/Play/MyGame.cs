using BodyGame.Framework;
using BodyGame.UI;

namespace BodyGame.Core;

/// <summary>
/// The body menu's controller: the selected system (its button highlighted by its first child), remembered for
/// this run of the application and selected again 0.1 s after the menu starts; a won play is scored by its time.
/// </summary>
public class MyGame : Game
{
    private static Button? targetField;

    public Button? startTarget;
    public Button[] MyButton = Array.Empty<Button>();
    public PopupPanel? MusclesPopup;

    public static MyGame? myGame { get; private set; }

    /// <summary>The selected system button: selecting hides the old highlight and shows the new one.</summary>
    public static Button? target
    {
        get => targetField;
        set
        {
            if (targetField != null && !targetField.IsDestroyed && targetField.Transform.ChildCount > 0)
            {
                targetField.Transform.GetChild(0).SceneObject.SetActive(false);
            }
            targetField = value;
            if (value != null && value.Transform.ChildCount > 0)
            {
                value.Transform.GetChild(0).SceneObject.SetActive(true);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        myGame = this;
    }

    protected override void Start()
    {
        base.Start();
        MusclesPopup?.PrepareAhead();
        if (startTarget != null)
        {
            target = ButtonFor(BaseProfile.instance.idTarget);
            Invoke(nameof(targetClick), 0.1f);
        }
        PushNotificationsWrapper.InitializeNotifications();
    }

    /// <summary>A win scores ten points a second since the menu opened, kept as the mode's high score when higher.</summary>
    public override void LoadFinishData(bool success)
    {
        if (success)
        {
            levelScore = (int)(Time.TimeSinceLevelLoad * 10);
            var mode = currentMode;
            if (BaseProfile.instance.GetHighScore(mode) < levelScore)
            {
                BaseProfile.instance.SetHighScore(mode, levelScore);
            }
            int level = LevelManager.instance.currentLevel;
            levelStars = Math.Clamp(levelScore / 10 / (level + 1), 0, 3);
            LevelManager.instance.CompleteLevel(levelStars);
        }
        else
        {
            levelScore = 0;
        }
        base.LoadFinishData(success);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (myGame == this)
        {
            myGame = null;
            targetField = null;
        }
    }

    /// <summary>The button of a system index; the default button for none (-1) or an index the menu does not have.</summary>
    public Button? ButtonFor(int idTarget)
    {
        if (idTarget < 0)
        {
            return startTarget;
        }
        if (idTarget >= MyButton.Length || MyButton[idTarget] == null)
        {
            Log.Error($"MyGame: no system button for idTarget {idTarget}; the default system is selected.");
            return startTarget;
        }
        return MyButton[idTarget];
    }

    public void SetTarget(Button button)
    {
        target = button;
        var id = button?.GetComponent<IdBTN>();
        if (id != null)
        {
            BaseProfile.instance.idTarget = id.ID;
        }
    }

    public void targetClick() => target?.OnClick.Invoke();

    public void MusclesClick() => target?.OnClick.Invoke();

    public void SetMusclesValue() => BaseProfile.instance.MusclesPopup = 1;
}
