namespace BodyGame.MiniGames.Bacteria;

/// <summary>A bacterium sways while it waits to be tapped; computed from the clock, so it needs no tween to restart.</summary>
public sealed class BacteriaWobble : Behaviour
{
    public float degrees = 7f;
    public float speed = 5f;

    private BacteriaScript? bacterium;
    private float phase;

    protected override void Awake()
    {
        bacterium = GetComponent<BacteriaScript>();
        phase = Rand.Range(0f, MathF.Tau);
    }

    protected override void Update()
    {
        float angle = bacterium != null && bacterium.canDown ? MathF.Sin(Time.GameTime * speed + phase) * degrees : 0f;
        Transform.LocalRotation = MathX.Euler(0, 0, angle);
    }
}
