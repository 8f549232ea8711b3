using System.Collections;
using BodyGame.Scenes.Organs;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>The plays of the scenes where a body system works: watch a full cycle, tap what is there to tap, steer the tilt.</summary>
public static class OrganScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlayLeftByBack("Breathing", PlayBreathing);
    }

    /// <summary>Watches the lungs breathe in and out once, whole, and a little of the next breath.</summary>
    public static IEnumerator PlayBreathing()
    {
        BreathScript? breath = null;
        yield return Until(() => (breath = EngineObject.FindObjectOfType<BreathScript>()) != null, "the breathing lungs");
        yield return Until(() => breath!.Cycles >= 1, "a whole breath", 15f);
        yield return Seconds(1f);
    }
}
