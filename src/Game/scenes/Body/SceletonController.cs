namespace BodyGame.Scenes.Body;

/// <summary>
/// Pulls the bone the child holds towards the finger, in every physics step, at a speed proportional to the
/// distance with each axis limited; the joints carry the rest of the figure along.
/// </summary>
public sealed class SceletonController : Behaviour
{
    /// <summary>The controller created last; every <see cref="BodyTap"/> talks to it.</summary>
    public static SceletonController? inst;

    public bool CanMove;
    public float speed = 3f;
    public float maxspeed = 20f;
    public Rigidbody2D? currentRigidbody;
    public Vector3 moveVector;
    public float speedx;
    public float speedy;

    public float SpeedFactor => speed;

    public float MaxSpeed => maxspeed;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (!Input.GetMouseButton(0) || !CanMove || currentRigidbody == null || currentRigidbody.IsDestroyed)
        {
            return;
        }
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var d = camera.ScreenToWorldPoint(Input.MousePosition) - currentRigidbody.Position;
        float limit = (inst ?? this).maxspeed;
        speedx = MathF.Min(MathF.Abs(d.X), limit);
        speedy = MathF.Min(MathF.Abs(d.Y), limit);
        moveVector = new Vector3(MathF.Sign(d.X) * speedx, MathF.Sign(d.Y) * speedy, 0);
        currentRigidbody.Velocity = new Vector2(moveVector.X * speed, moveVector.Y * speed);
    }
}
