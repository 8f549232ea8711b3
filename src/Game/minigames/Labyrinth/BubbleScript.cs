using BodyGame.Core;
using BodyGame.UI;

namespace BodyGame.MiniGames.Labyrinth;

/// <summary>
/// The air bubble: rolls at a steady speed along the axis the device leans on most, keeps rolling while the device
/// lies flat, and wins the play when it reaches the exit.
/// </summary>
public sealed class BubbleScript : Behaviour, ITriggerHandler2D
{
    public const string FinishTag = "Finish";

    public Rigidbody2D? Bubble;
    public float speed = 1f;
    public bool canMove = true;
    public float delta = 0.2f;

    protected override void Start()
    {
        Bubble ??= GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (!canMove || Bubble == null)
        {
            return;
        }
        var v = Steer(TiltInput.Acceleration, Bubble.Velocity, speed, delta);
        if (v != Bubble.Velocity)
        {
            Bubble.Velocity = v;
        }
    }

    /// <summary>The velocity a tilt gives: the main axis decides (ties go forward/backward); within ±delta nothing changes.</summary>
    public static Vector2 Steer(Vector3 a, Vector2 velocity, float speed, float delta)
    {
        if (MathF.Abs(a.X) > MathF.Abs(a.Y))
        {
            if (a.X > delta)
            {
                velocity = new Vector2(speed, 0);
            }
            if (a.X < -delta)
            {
                velocity = new Vector2(-speed, 0);
            }
        }
        else
        {
            if (a.Y > delta)
            {
                velocity = new Vector2(0, speed);
            }
            if (a.Y < -delta)
            {
                velocity = new Vector2(0, -speed);
            }
        }
        return velocity;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!canMove || other.SceneObject.Tag != FinishTag)
        {
            return;
        }
        canMove = false;
        Game.gameInstance?.InvokeFinish(0, true);
    }
}
