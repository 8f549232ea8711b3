using System.Collections;

namespace BodyGame.UI;

/// <summary>The timed routines behind <see cref="ScriptUtils"/>.</summary>
public static class ScriptUtilsDelayedCall
{
    public static IEnumerator Delayed(float delay, Action action, bool ignoreTimescale)
    {
        yield return Wait(delay, ignoreTimescale);
        action();
    }

    public static IEnumerator Repeating(float delay, float repeatTime, Action action, bool ignoreTimescale)
    {
        yield return Wait(delay, ignoreTimescale);
        while (true)
        {
            yield return Wait(repeatTime, ignoreTimescale);
            action();
        }
    }

    // Real time is counted down once per frame while the remainder is 0 or more, so even no delay lasts a frame.
    private static IEnumerator Wait(float delay, bool ignoreTimescale)
    {
        if (!ignoreTimescale)
        {
            yield return new WaitForSeconds(delay);
            yield break;
        }
        float left = delay;
        while (left >= 0f)
        {
            yield return null;
            left -= Time.UnscaledDeltaTime;
        }
    }
}
