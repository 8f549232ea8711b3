namespace BodyGame.UI;

/// <summary>Delayed and repeating calls run as timed routines on a component, on game time or on real time.</summary>
public static class ScriptUtils
{
    /// <summary>The running repeating routine of each component.</summary>
    public static readonly Dictionary<Behaviour, Coroutine> invokeList = new();

    public static Coroutine InvokeAction(Behaviour component, float delay, Action action, bool ignoreTimescale = false) =>
        component.StartCoroutine(ScriptUtilsDelayedCall.Delayed(delay, action, ignoreTimescale));

    /// <summary>Waits <paramref name="delay"/>, then calls every <paramref name="repeatTime"/>: the first call comes after both.</summary>
    public static Coroutine IvokeActionRepeating(Behaviour component, float delay, float repeatTime, Action action, bool ignoreTimescale = false)
    {
        var routine = component.StartCoroutine(ScriptUtilsDelayedCall.Repeating(delay, repeatTime, action, ignoreTimescale));
        invokeList[component] = routine;
        return routine;
    }

    public static void CancelInvokeActionRepeating(Behaviour component)
    {
        if (!invokeList.Remove(component, out var routine))
        {
            Log.Error("No repeating invokes found in this behaviour");
            return;
        }
        component.StopCoroutine(routine);
    }
}
