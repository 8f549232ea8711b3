using System.Collections;
using BodyGame.Core;
using BodyGame.MiniGames.Labyrinth;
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
        BodyScripts.RegisterPlay("Labyrinth", PlayLabyrinth);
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
        Toggle? toggle = null;
        Func<bool> lit = () => !toggle!.Interactable;
        Func<bool> back = () => brain!.Rounds >= 1;
        var parts = brain!.PartBrain;
        // the last part first
        for (int k = parts.Length - 1; k >= 0; k--)
        {
            var part = parts[k];
            if (taps == brain.maxCount)
            {
                break;
            }
            toggle = part.GetComponent<Toggle>();
            if (!part.ActiveInHierarchy || toggle == null || !toggle.Interactable)
            {
                continue;
            }
            yield return TapAt(ScreenPoint(Child(part.Transform, BodyGame.Content.BrainScene.HitName)?.SceneObject ?? part));
            yield return Until(lit, $"the part \"{part.Name}\" to light up", 2f);
            taps++;
            yield return Seconds(0.7f);
        }
        yield return Until(back, "all the parts to come back", 10f);
        yield return Seconds(1f);
    }

    /// <summary>
    /// Finds the way from the bubble to the open door on the labyrinth's grid and leans the device along it, one straight
    /// run at a time, then out through the door; the bubble moves only by the tilt.
    /// </summary>
    public static IEnumerator PlayLabyrinth()
    {
        LabyrinthGame? game = null;
        // room for the way through any of the grids, made before the bubble comes in mid-scene
        var path = new List<(int Column, int Row)>(64);
        Func<bool> wayOut = static () => Game.gameInstance?.isFinishInvoked == true;
        yield return Until(() => (game = EngineObject.FindObjectOfType<LabyrinthGame>()) != null && game.BubblePlaced, "the bubble to be placed", 8f);
        yield return Seconds(1.1f);
        var maze = game!.Pref?.GetComponent<LabyrinthMaze>() ?? throw new AutoplayFailure("the labyrinth has no grid");
        var doors = game.Pref!.GetComponent<DoorScript>()!;
        var layout = maze.layout ?? throw new AutoplayFailure("the labyrinth's layout did not load");
        var bubble = game.Bubble!.Transform;
        bool leftOpen = doors.DoorLeft != null && !doors.DoorLeft.ActiveSelf;
        var door = leftOpen ? (0, layout.LeftDoorRow) : (layout.Columns - 1, layout.RightDoorRow);
        layout.Path(maze.CellAt(Flat(bubble.Position)), door, path);
        if (path.Count == 0)
        {
            throw new AutoplayFailure($"no way through labyrinth {maze.number} to its {(leftOpen ? "left" : "right")} door");
        }
        for (int i = 1; i < path.Count; i++)
        {
            var step = (path[i].Column - path[i - 1].Column, path[i].Row - path[i - 1].Row);
            // Runs of steps the same way make one lean.
            while (i + 1 < path.Count && (path[i + 1].Column - path[i].Column, path[i + 1].Row - path[i].Row) == step)
            {
                i++;
            }
            var target = maze.WorldCentre(path[i].Column, path[i].Row);
            var lean = new Vector2(step.Item1, -step.Item2);
            // Leans one way until the bubble's centre comes to the target along that axis; fails if it stops short.
            Input.Driver.SetAcceleration(new Vector3(lean, -1));
            float still = 0;
            var last = Flat(bubble.Position);
            while (Vector2.Dot(target - Flat(bubble.Position), lean) > 0.02f)
            {
                yield return null;
                var now = Flat(bubble.Position);
                still = (now - last).Length() < 1e-4f ? still + Time.UnscaledDeltaTime : 0;
                last = now;
                if (still > 1.5f)
                {
                    Input.Driver.SetAcceleration(new Vector3(0, 0, -1));
                    throw new AutoplayFailure($"the bubble stuck at {now} on its way to {target}");
                }
            }
        }
        var outwards = new Vector2(leftOpen ? -1 : 1, 0);
        Input.Driver.SetAcceleration(new Vector3(outwards, -1));
        yield return Until(wayOut, "the bubble to reach the way out", 5f);
        Input.Driver.SetAcceleration(new Vector3(0, 0, -1));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
