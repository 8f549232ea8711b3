using Engine.Tweening;

namespace BodyGame.Scenes.Nerves;

/// <summary>
/// One travelling nerve signal: runs one of seven built-in curves (world units, from an arm or low on the body up
/// the spine to the brain), facing along it, and switches itself off at the end.
/// </summary>
public sealed class NervScript : Behaviour
{
    /// <summary>The curve to run, 1 to 7; any other value leaves the signal where it is.</summary>
    public int idPath;

    // Each curve repeats its first and last point: they are the spline's end control points.
    public static readonly Vector3[] Path1 =
    {
        new(-0.9935829f, 2.337134f, 0), new(-0.9935829f, 2.337134f, 0), new(-0.02958293f, 2.641134f, 0),
        new(0.03441714f, 3.541134f, 0), new(0.00641714f, 4.909134f, 0), new(0.00641714f, 4.909134f, 0),
    };

    public static readonly Vector3[] Path2 =
    {
        new(1.018417f, 2.315134f, 0), new(1.018417f, 2.315134f, 0), new(-0.02558292f, 2.755134f, 0),
        new(0.002417192f, 4.395134f, 0), new(-0.03358282f, 4.843134f, 0), new(-0.03358282f, 4.843134f, 0),
    };

    public static readonly Vector3[] Path3 =
    {
        new(0.00641714f, 0.6411338f, 0), new(0.00641714f, 0.6411338f, 0), new(0.01841711f, 1.181134f, 0),
        new(0.00641714f, 2.629134f, 0), new(-0.005582824f, 4.877134f, 0), new(-0.005582824f, 4.877134f, 0),
    };

    public static readonly Vector3[] Path4 =
    {
        new(0.9944172f, 2.275134f, 0), new(0.9944172f, 2.275134f, 0), new(0.3504171f, 2.419134f, 0),
        new(-0.02158286f, 2.879134f, 0), new(-0.01358296f, 4.715134f, 0), new(-0.01358296f, 4.715134f, 0),
    };

    public static readonly Vector3[] Path5 =
    {
        new(-0.5375829f, 0.8351338f, 0), new(-0.5375829f, 0.8351338f, 0), new(-0.02158292f, 1.455134f, 0),
        new(-0.001582876f, 2.583134f, 0), new(-0.01758291f, 2.771134f, 0), new(0.01841711f, 4.703134f, 0),
        new(0.01841711f, 4.703134f, 0),
    };

    public static readonly Vector3[] Path6 =
    {
        new(0.6004172f, 0.8091338f, 0), new(0.6004172f, 0.8091338f, 0), new(0.008417115f, 1.105134f, 0),
        new(0.008417115f, 2.053134f, 0), new(-0.04358287f, 4.781134f, 0), new(-0.04358287f, 4.781134f, 0),
    };

    public static readonly Vector3[] Path7 =
    {
        new(0.8144172f, 2.213134f, 0), new(0.8144172f, 2.213134f, 0), new(0.2544172f, 2.557134f, 0),
        new(-0.02158286f, 3.385134f, 0), new(-0.02158286f, 4.781134f, 0), new(-0.02158286f, 4.781134f, 0),
    };

    /// <summary>The curves in order, for the scene's layout and its checks.</summary>
    public static readonly Vector3[][] Paths = { Path1, Path2, Path3, Path4, Path5, Path6, Path7 };

    /// <summary>Seconds each curve takes: the arm and bottom ones are longer.</summary>
    public static readonly float[] RunTimes = { 2f, 2f, 2f, 2f, 1.5f, 1.5f, 1.5f };

    /// <summary>Raised when a run ends (or is cut short by <see cref="OffNerv"/>).</summary>
    public UiEvent onArrive { get; } = new();

    private Action? arrived;

    // Made with the component, so that a run makes nothing; a copy of a signal carries its original's until its own
    // first run.
    public NervScript() => arrived = Arrive;

    /// <summary>The curve of <paramref name="id"/> (1 to 7), else null.</summary>
    public static Vector3[]? PathOf(int id) => id >= 1 && id <= Paths.Length ? Paths[id - 1] : null;

    public void StartTween()
    {
        switch (idPath)
        {
            case 1:
                MoveNerv1();
                break;
            case 2:
                MoveNerv2();
                break;
            case 3:
                MoveNerv3();
                break;
            case 4:
                MoveNerv4();
                break;
            case 5:
                MoveNerv5();
                break;
            case 6:
                MoveNerv6();
                break;
            case 7:
                MoveNerv7();
                break;
        }
    }

    public void MoveNerv1() => Run(1);

    public void MoveNerv2() => Run(2);

    public void MoveNerv3() => Run(3);

    public void MoveNerv4() => Run(4);

    public void MoveNerv5() => Run(5);

    public void MoveNerv6() => Run(6);

    public void MoveNerv7() => Run(7);

    /// <summary>Ends every running tween of the scene at once, with its completion, so every signal goes out.</summary>
    public void OffNerv() => Tween.CancelAll(true);

    private void Run(int id)
    {
        if (arrived?.Target != this)
        {
            arrived = Arrive;
        }
        Tween.MoveSpline(SceneObject, Paths[id - 1], RunTimes[id - 1]).SetOrientToPath().SetOnComplete(arrived);
    }

    private void Arrive()
    {
        if (IsDestroyed)
        {
            return;
        }
        SceneObject.SetActive(false);
        onArrive.Invoke();
    }
}
