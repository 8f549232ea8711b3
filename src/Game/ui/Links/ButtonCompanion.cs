namespace BodyGame.UI;

/// <summary>The base of button companions: takes the button on the same object and hears every click until destroyed.</summary>
public abstract class ButtonCompanion : Behaviour
{
    private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error(GetType().Name + " on " + SceneObject.Name + " has no button beside it");
            return;
        }
        button.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnButtonClicked);

    public abstract void OnButtonClicked();
}
