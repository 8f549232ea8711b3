namespace Engine;

/// <summary>Steps every enabled animator once per frame, after the per-frame step, in the order they were enabled.</summary>
internal sealed class AnimatorSystem : EngineSystem
{
    // Room for a scene's animators from the start: one switched on at a tap grows nothing.
    private readonly List<Animator?> animators = new(64);
    private bool holes;

    internal void Add(Animator a)
    {
        if (a.systemIndex >= 0)
        {
            return;
        }

        a.systemIndex = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.systemIndex < 0)
        {
            return;
        }

        animators[a.systemIndex] = null;
        a.systemIndex = -1;
        holes = true;
    }

    protected internal override void AfterUpdate()
    {
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Animators enabled by an event during this pass start next frame.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a == null)
            {
                continue;
            }

            try
            {
                a.Step(a.UseUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (holes)
        {
            Compact();
        }
    }

    private void Compact()
    {
        holes = false;
        int n = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a == null)
            {
                continue;
            }

            a.systemIndex = n;
            animators[n++] = a;
        }
        animators.RemoveRange(n, animators.Count - n);
    }
}
