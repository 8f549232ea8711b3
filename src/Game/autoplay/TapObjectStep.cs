namespace BodyGame.Autoplay;

/// <summary>
/// Waits for the object at a path (or for one named so under a parent: "Parent/Name" without the joined text),
/// then for it to have grown, as a button popping in is tapped once a player sees it, then taps its centre.
/// </summary>
internal sealed class TapObjectStep : PooledStep<TapObjectStep>
{
    private string? parent;
    private string path = "";
    private string scene = "";
    private SceneObject? target;
    private float timeout;
    private float waited;
    private bool resumed;
    private int phase;

    public static TapObjectStep Take(string? parent, string path, float timeout)
    {
        var step = Take();
        (step.parent, step.path, step.timeout, step.waited, step.resumed, step.phase) = (parent, path, timeout, 0f, false, 0);
        // The wait's text names the scene as it was when the wait began.
        step.scene = SceneManager.ActiveScene.Name;
        return step;
    }

    public override bool MoveNext()
    {
        if (resumed)
        {
            waited += Time.UnscaledDeltaTime;
        }
        resumed = true;
        if (phase == 0)
        {
            target = parent == null ? AutoplayDriver.Find(path) : AutoplayDriver.Find(parent, path);
            if (target == null)
            {
                return Wait(false);
            }
            (phase, waited) = (1, 0f);
        }
        if (phase == 1)
        {
            if (AutoplayDriver.GrownScale(target!.Transform) <= 0.5f)
            {
                return Wait(true);
            }
            phase = 2;
            Current = TapStep.Take(AutoplayDriver.ScreenPoint(target));
            return true;
        }
        return Done();
    }

    private bool Wait(bool found)
    {
        if (waited >= timeout)
        {
            string full = parent == null ? path : parent + "/" + path;
            throw new AutoplayFailure(found ? $"timed out after {timeout:0.#} s waiting for \"{full}\" to appear"
                : $"timed out after {timeout:0.#} s waiting for an object \"{full}\" in the scene \"{scene}\"");
        }
        Current = null;
        return true;
    }

    protected override void Clear()
    {
        (parent, path, scene, target) = (null, "", "", null);
    }
}
