using Engine.Tweening;

namespace BodyGame.Scenes.Digestion;

/// <summary>
/// One crumb of a bite: after its curve's delay it runs from the mouth down the gullet, through the stomach and
/// along the winding bowel in 5 s, shrinking as it goes, and switches itself off at the end.
/// </summary>
public sealed class CookiesPS : Behaviour
{
    /// <summary>The curve to run, 1 to 3; any other value leaves the crumb where it is.</summary>
    public int idPath;

    // World units; each curve repeats its first and last point as the spline's end control points.
    public static readonly Vector3[] Path1 =
    {
        new(-0.9899999f, 3.785f, 0), new(-0.9899999f, 3.785f, 0), new(-0.138f, 3.645f, 0), new(0.02000003f, 2.496f, 0),
        new(0.02299999f, 1.753f, 0), new(0.6300001f, 1.258f, 0), new(-0.277f, 1.025f, 0), new(-0.321f, 0.2740002f, 0),
        new(-0.075f, 0.6370001f, 0), new(-0.008000031f, 0.177f, 0), new(0.2249999f, 0.4110003f, 0),
        new(0.485f, 0.1750002f, 0), new(0.485f, 0.1750002f, 0),
    };

    public static readonly Vector3[] Path2 =
    {
        new(-0.9899999f, 3.765f, 0), new(-0.9899999f, 3.765f, 0), new(-0.238f, 3.746f, 0), new(-0.02999999f, 3.39f, 0),
        new(0.03699999f, 2.128f, 0), new(0.009999976f, 1.687f, 0), new(0.654f, 1.26f, 0), new(-0.268f, 1.036f, 0),
        new(-0.348f, 0.2800002f, 0), new(-0.13f, 0.6350002f, 0), new(-0.00000001490116f, 0.1360002f, 0),
        new(0.215f, 0.388f, 0), new(0.48f, 0.2350001f, 0), new(0.48f, 0.2350001f, 0),
    };

    public static readonly Vector3[] Path3 =
    {
        new(-0.98f, 3.815f, 0), new(-0.98f, 3.815f, 0), new(-0.14f, 3.705f, 0), new(0.002000019f, 2.652f, 0),
        new(0.04400001f, 1.684f, 0), new(0.654f, 1.302f, 0), new(-0.277f, 1.038f, 0), new(-0.343f, 0.3140001f, 0),
        new(-0.253f, 0.3770003f, 0), new(-0.07900001f, 0.6329999f, 0), new(-0.002999976f, 0.1800003f, 0),
        new(0.2019999f, 0.3970003f, 0), new(0.524f, 0.1719999f, 0), new(0.524f, 0.1719999f, 0),
    };

    public static readonly Vector3[][] Paths = { Path1, Path2, Path3 };

    public const float RunTime = 5f;

    /// <summary>Each curve's start delay and start size; every crumb ends at <see cref="EndScale"/>.</summary>
    public static readonly (float Delay, Vector3 From)[] Runs =
    {
        (0f, new Vector3(0.3f, 0.3f, 1)), (0.5f, new Vector3(0.2f, 0.2f, 1)), (0.8f, new Vector3(0.3f, 0.3f, 1)),
    };

    public static readonly Vector3 EndScale = new(0.1f, 0.1f, 1);

    private Action? arrived;

    // Made with the component, so that a run makes nothing; a copy of a crumb carries its original's until its own
    // first run.
    public CookiesPS() => arrived = Arrive;

    public void StartTween()
    {
        switch (idPath)
        {
            case 1:
                MoveCookies1();
                break;
            case 2:
                MoveCookies2();
                break;
            case 3:
                MoveCookies3();
                break;
        }
    }

    public void MoveCookies1() => Run(1);

    public void MoveCookies2() => Run(2);

    public void MoveCookies3() => Run(3);

    /// <summary>Ends every running tween of the scene at once, with its completion, so every crumb goes out.</summary>
    public void OffCookies() => Tween.CancelAll(true);

    private void Run(int id)
    {
        var (delay, from) = Runs[id - 1];
        var path = Paths[id - 1];
        // A waiting crumb already sits at the mouth at its start size.
        Transform.Position = path[1];
        Transform.LocalScale = from;
        if (arrived?.Target != this)
        {
            arrived = Arrive;
        }
        Tween.MoveSpline(SceneObject, path, RunTime).SetDelay(delay).SetOnComplete(arrived);
        Tween.Scale(SceneObject, EndScale, RunTime).SetDelay(delay);
    }

    private void Arrive()
    {
        if (!IsDestroyed)
        {
            SceneObject.SetActive(false);
        }
    }
}
