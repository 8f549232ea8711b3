/*
 * Repeats an action through plain loops, so a zero or negative count makes no call and an
 * exception from the action ends the run.
 */
namespace TemplateExtensions;

public static class IntExtensions
{
    public static void Times(this int count, Action action)
    {
        for (int i = 0; i < count; i++)
        {
            action();
        }
    }

    /// <summary>Calls with 0 … count − 1 when <paramref name="incrementing"/>, else count − 1 down to 0.</summary>
    public static void Times(this int count, Action<int> action, bool incrementing = true)
    {
        if (incrementing)
        {
            for (int i = 0; i < count; i++)
            {
                action(i);
            }
            return;
        }
        // A count of 3 passes 2, 1, 0.
        for (int i = count - 1; i >= 0; i--)
        {
            action(i);
        }
    }
}
