namespace BodyGame.Scenes.Body;

/// <summary>Starts the animation on its object after <see cref="id"/> seconds of game time (the animator is off until then).</summary>
public sealed class Poehali : Behaviour
{
    public float id;

    protected override void Awake() => Invoke(nameof(Go), id);

    private void Go()
    {
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.Enabled = true;
        }
    }
}
