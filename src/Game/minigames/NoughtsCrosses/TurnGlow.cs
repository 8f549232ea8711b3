namespace BodyGame.MiniGames.NoughtsCrosses;

/// <summary>The two players beside the board: whoever moves now stands taller, the other rests smaller.</summary>
public sealed class TurnGlow : Behaviour
{
    public XO? game;
    public Transform? blood;
    public Transform? virus;
    public float active = 1.15f;
    public float resting = 0.85f;

    protected override void Update()
    {
        if (game == null)
        {
            return;
        }
        bool childTurn = game.canMove && !game.isFinishInvoked;
        // Eased by time, not by frames, so every machine shows the same swap.
        float k = 1f - MathF.Exp(-8f * Time.DeltaTime);
        Grow(blood, childTurn ? active : resting, k);
        Grow(virus, !childTurn && !game.isFinishInvoked ? active : resting, k);
    }

    private static void Grow(Transform? t, float to, float k)
    {
        if (t == null)
        {
            return;
        }
        float s = t.LocalScale.X + (to - t.LocalScale.X) * k;
        t.LocalScale = new Vector3(s, s, 1);
    }
}
