namespace BodyGame.UI;

/// <summary>A stepped spinner: turns by one sector (40° with nine sectors) every loop time ÷ sectors, on real time.</summary>
public sealed class LoadingRotator : Behaviour
{
    public RotateDirection direction = RotateDirection.ClockWise;
    public float loopTime = 0.75f;
    public int sectors = 9;

    private float angle;

    protected override void OnEnable()
    {
        angle = Transform.LocalEulerAngles.Z;
        ScriptUtils.IvokeActionRepeating(this, 0f, loopTime / sectors, Step, ignoreTimescale: true);
    }

    protected override void OnDisable() => ScriptUtils.CancelInvokeActionRepeating(this);

    private void Step()
    {
        angle += (int)direction * 360f / sectors;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
    }
}
