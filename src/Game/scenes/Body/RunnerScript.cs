namespace BodyGame.Scenes.Body;

/// <summary>A runner made faster by taps (up to 5 times) that slows down by itself.</summary>
public sealed class RunnerScript : Behaviour
{
    public const float Cap = 5f;

    public Animator? Anim { get; set; }

    protected override void Start() => StartCoroutine(TapSpeed.SlowDown(() => Anim));

    public void BtnClick() => TapSpeed.Raise(Anim, Cap);
}
