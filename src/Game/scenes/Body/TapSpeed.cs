namespace BodyGame.Scenes.Body;

/// <summary>The tap-to-speed-up rule shared by <see cref="ActionBtn"/> and <see cref="RunnerScript"/>.</summary>
public static class TapSpeed
{
    public const float Step = 0.2f;
    public const float SlowEvery = 0.7f;

    private static readonly WaitForSeconds slowWait = new(SlowEvery);

    /// <summary>One tap: faster by a step while below the cap. Rounded so that repeated steps land on the cap exactly.</summary>
    public static void Raise(Animator? anim, float cap)
    {
        if (anim != null && anim.Speed < cap)
        {
            anim.Speed = MathF.Round(anim.Speed + Step, 3);
        }
    }

    /// <summary>The routine that slows the animation by a step every 0.7 s while it is faster than 1.</summary>
    public static System.Collections.IEnumerator SlowDown(Func<Animator?> anim)
    {
        while (true)
        {
            yield return slowWait;
            var a = anim();
            if (a != null && a.Speed > 1f)
            {
                a.Speed = MathF.Round(a.Speed - Step, 3);
            }
        }
    }
}
