namespace BodyGame.Scenes.Body;

/// <summary>The skeleton stands still until the child first grabs a bone; from then on it falls and dangles.</summary>
public sealed class WakeOnGrab : Behaviour
{
    public Rigidbody2D[] bodies = Array.Empty<Rigidbody2D>();
    public bool awake;

    protected override void Awake()
    {
        foreach (var b in bodies)
        {
            b.GravityScale = 0f;
        }
    }

    protected override void OnEnable() => BodyTap.Grabbed += Wake;

    protected override void OnDisable() => BodyTap.Grabbed -= Wake;

    private void Wake(BodyTap bone)
    {
        if (awake)
        {
            return;
        }
        awake = true;
        foreach (var b in bodies)
        {
            b.GravityScale = 1f;
        }
    }
}
