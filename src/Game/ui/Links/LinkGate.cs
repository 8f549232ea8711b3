namespace BodyGame.UI;

/// <summary>
/// The parental gate every link passes: one kept instance over every scene, built on first need by
/// <see cref="builder"/>. A passed gate runs the waiting action once; a closed gate drops it.
/// </summary>
public sealed class LinkGate : Behaviour
{
    /// <summary>Builds the kept gate's objects (set by the game's content); returns the gate.</summary>
    public static Func<ParentalGate>? builder;

    private static LinkGate? instance;
    private Action? waiting;

    public ParentalGate? gate;

    public static LinkGate? Instance => instance != null && instance.IsAlive ? instance : null;

    public static void Ask(Action onPassed)
    {
        var keeper = Instance ?? Create();
        if (keeper?.gate == null)
        {
            Log.Error("No parental gate can be shown; the link stays closed");
            return;
        }
        keeper.waiting = onPassed;
        keeper.gate.Open();
    }

    private static LinkGate? Create()
    {
        var gate = builder?.Invoke();
        if (gate == null)
        {
            return null;
        }
        var root = gate.Transform.Root.SceneObject;
        DontDestroyOnLoad(root);
        instance = root.AddComponent<LinkGate>(k => k.gate = gate);
        gate.onPassed.AddListener(instance.Passed);
        gate.panel?.onClosePanel.AddListener(instance.Dropped);
        return instance;
    }

    private void Passed()
    {
        var action = waiting;
        waiting = null;
        action?.Invoke();
    }

    private void Dropped() => Invoke(nameof(ForgetLater), 0);

    // The gate closes itself before it reports a pass; the waiting action is dropped only after that report.
    public void ForgetLater() => waiting = null;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
