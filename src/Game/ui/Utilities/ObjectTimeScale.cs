/*
 * Start puts the target at fromScale and starts Pulse, which moves a factor t up to 1 and back to
 * 0, one step per frame, and blends the two scales by it. Enabled is read only between full
 * up-and-down cycles, and destroying the component stops the routine.
 */
using System.Collections;

namespace BodyGame.UI;

/// <summary>Pulses an object's scale between two sizes on game time until the component is disabled.</summary>
public sealed class ObjectTimeScale : Behaviour
{
    public Vector3 fromScale = Vector3.One;
    public Vector3 toScale = new(1.1f, 1.1f, 1f);
    public float scaleSpeed = 1f;
    public Transform? scaleObject;

    private Coroutine? routine;

    protected override void Start()
    {
        scaleObject ??= Transform;
        scaleObject.LocalScale = fromScale;
        routine = StartCoroutine(Pulse());
    }

    protected override void OnDestroy() => StopCoroutine(routine);

    private IEnumerator Pulse()
    {
        float t = 0f;
        while (true)
        {
            while (t < 1f)
            {
                t += Time.DeltaTime * scaleSpeed;
                // The last step can pass 1, so the blend is capped: t = 0.9 plus 0.3 gives 1.2 but
                // shows exactly toScale.
                scaleObject!.LocalScale = Vector3.Lerp(fromScale, toScale, MathF.Min(t, 1f));
                yield return null;
            }
            while (t > 0f)
            {
                t -= Time.DeltaTime * scaleSpeed;
                scaleObject!.LocalScale = Vector3.Lerp(fromScale, toScale, MathF.Max(t, 0f));
                yield return null;
            }
            if (!Enabled)
            {
                yield break;
            }
        }
    }
}
