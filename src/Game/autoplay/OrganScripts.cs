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
        BodyScripts.RegisterPlayLeftByBack("Heart", PlayHeart);
        BodyScripts.RegisterPlayLeftByBack("Brain", PlayBrain);
    }

    /// <summary>Watches the lungs breathe in and out once, whole, and a little of the next breath.</summary>
    public static IEnumerator PlayBreathing()
    {
        BreathScript? breath = null;
        yield return Until(() => (breath = EngineObject.FindObjectOfType<BreathScript>()) != null, "the breathing lungs");
        yield return Until(() => breath!.Cycles >= 1, "a whole breath", 15f);
        yield return Seconds(1f);
    }

    /// <summary>Listens to the heart until the cardiogram has run across the whole monitor.</summary>
    public static IEnumerator PlayHeart()
    {
        HeartScript? heart = null;
        yield return Until(() => (heart = EngineObject.FindObjectOfType<HeartScript>()) != null, "the beating heart");
        yield return Until(() => heart!.Beats >= 4, "four heartbeats", 15f);
        yield return Seconds(0.5f);
    }

    /// <summary>Taps ten different parts one after another, then waits for all of them to come back.</summary>
    public static IEnumerator PlayBrain()
    {
        BrainScript? brain = null;
        yield return Until(() => (brain = EngineObject.FindObjectOfType<BrainScript>()) != null && brain.PartBrain.Length > 0, "the brain parts");
        yield return Seconds(0.8f);
        int taps = 0;
        foreach (var part in brain!.PartBrain.Reverse())
        {
            if (taps == brain.maxCount)
            {
                break;
            }
            var toggle = part.GetComponent<Toggle>();
            if (!part.ActiveInHierarchy || toggle == null || !toggle.Interactable)
            {
                continue;
            }
            yield return TapAt(ScreenPoint(part.Transform.Find(BodyGame.Content.BrainScene.HitName)?.SceneObject ?? part));
            yield return Until(() => !toggle.Interactable, $"the part \"{part.Name}\" to light up", 2f);
            taps++;
            yield return Seconds(0.7f);
        }
        yield return Until(() => brain.Rounds >= 1, "all the parts to come back", 10f);
        yield return Seconds(1f);
    }
}
