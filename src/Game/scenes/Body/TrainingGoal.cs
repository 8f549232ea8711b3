namespace BodyGame.Scenes.Body;

/// <summary>
/// The training's muscle meter: every tap on an exercising child fills it a little, it drains slowly, and a full
/// meter ends the play.
/// </summary>
public sealed class TrainingGoal : Behaviour
{
    public float full = 25f;
    public float drainPerSecond = 0.6f;
    public Image? fill;
    public bool reached;

    public float Energy { get; private set; }

    public UiEvent onGoal { get; } = new();

    public void Tap()
    {
        if (reached)
        {
            return;
        }
        Energy = MathF.Min(full, Energy + 1f);
        if (Energy >= full)
        {
            reached = true;
            onGoal.Invoke();
        }
    }

    protected override void Update()
    {
        if (!reached)
        {
            Energy = MathF.Max(0f, Energy - drainPerSecond * Time.DeltaTime);
        }
        if (fill != null)
        {
            fill.FillAmount = full > 0 ? Energy / full : 0;
        }
    }
}
