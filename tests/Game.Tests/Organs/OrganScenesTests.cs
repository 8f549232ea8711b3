/*
 * Runs the breathing, heart and brain scenes for measured times and checks their state at chosen
 * moments. The waits add up from the loading of the scene, so changing one of them shifts the
 * checks after it in the same test. The heart test follows the trace as it is drawn, clipped and
 * reused, and the brain test follows overlapping five-second timers and a tap count that is
 * static.
 */
using BodyGame.Content;
using BodyGame.Scenes.Organs;
using Game.Tests.Body;

namespace Game.Tests.Organs;

public sealed class OrganScenesTests : BodyTest
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_lungs_breathe_in_then_out_to_their_sounds_and_swell_only_while_breathing_in()
    {
        Load("Breathing", 0.1f);
        var breath = EngineObject.FindObjectOfType<BreathScript>()!;
        var lung = Find("lung_l").Transform;
        // With the 0.1 seconds of loading this stops 0.2 before the breath turns, when the lung is
        // near its largest. The next wait ends 0.2 before the cycle does, and the last one 0.3
        // after it, when one cycle is counted.
        Host.RunSeconds(BreathingScene.OutAt - 0.3f);
        Assert.Equal(0, breath.Cycles);
        Assert.True(lung.LocalScale.X > 1.1f, $"the lung is at {lung.LocalScale.X} while breathing in");
        Host.RunSeconds(BreathingScene.Cycle - BreathingScene.OutAt);
        Assert.True(lung.LocalScale.X < 1.03f, $"the lung is at {lung.LocalScale.X} after breathing out");
        Host.RunSeconds(0.5f);
        Assert.Equal(1, breath.Cycles);
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void The_cardiogram_draws_one_line_per_beat_joined_into_one_trace_clipped_at_the_monitor_and_gone_past_it()
    {
        Load("Heart", 0.05f);
        var heart = EngineObject.FindObjectOfType<HeartScript>()!;
        var cardiogram = heart.Cardiogram!;
        Host.RunSeconds(3.5f);
        // Beats come a second apart with the first at once, so after about 3.55 seconds the fourth
        // is half drawn.
        Assert.Equal(4, heart.Beats);
        // Sorted by start, because the checks below need the lines in their order along the trace.
        var lines = cardiogram.GetComponentsInChildren<CardioLine>().OrderBy(l => l.StartX).ToList();
        Assert.Equal(4, lines.Count);
        Assert.Same(heart.Pref, lines[^1].SceneObject);
        Assert.Equal(Vector3.One, heart.Pref!.Transform.LocalScale);
        Assert.Same(cardiogram, heart.Pref.Transform.Parent);

        // Each beat starts where the one before ends; the newest ends at the pen, half drawn.
        for (int i = 1; i < lines.Count; i++)
        {
            Assert.Equal(lines[i - 1].StartX + HeartScene.BeatWidth, lines[i].StartX, 2);
        }
        var newest = lines[^1].GetComponent<LineRenderer>()!;
        // Points are relative to their line, so its start is added to compare the tip with the
        // pen.
        var tip = newest.GetPosition(newest.PositionCount - 1).X + lines[^1].StartX;
        Assert.Equal(HeartScene.Pen, tip, 2);
        Assert.Equal(0.5f, lines[^1].Drawn, 1);

        Host.RunSeconds(8f);
        var now = cardiogram.GetComponentsInChildren<CardioLine>().ToList();
        // The time is now about 11.55 seconds, which puts the twelfth beat under the pen.
        Assert.Equal(12, heart.Beats);
        // Only the beats still on the monitor are kept, and none of them draws left of its edge.
        Assert.InRange(now.Count, 4, 5);
        foreach (var line in now)
        {
            var r = line.GetComponent<LineRenderer>()!;
            for (int i = 0; i < r.PositionCount; i++)
            {
                // The small allowance covers rounding where a line is cut at the edge.
                Assert.True(r.GetPosition(i).X + line.StartX >= HeartScene.LeftEdge - 1e-3f, $"a point at {r.GetPosition(i).X + line.StartX}");
            }
        }
        // At least one line must still reach the full peak, so clipping may not flatten the whole
        // trace.
        Assert.Equal(CardioLine.Shape.Max(p => p.Y), now.Max(l => MaxHeight(l)), 2);
        // The beats past the edge are drawn again later: twelve beats left the spares made at the start and the template.
        Assert.Equal(HeartScript.SpareLines + 1, cardiogram.GetComponentsInChildren<CardioLine>(includeInactive: true).Length);
        Assert.Empty(ErrorLines);
    }

    private static float MaxHeight(CardioLine line)
    {
        var r = line.GetComponent<LineRenderer>()!;
        float max = float.MinValue;
        // A line without points leaves the result at the lowest float, so it cannot supply the
        // highest peak.
        for (int i = 0; i < r.PositionCount; i++)
        {
            max = MathF.Max(max, r.GetPosition(i).Y);
        }
        return max;
    }

    /// <summary>
    /// The tap goes to the part's hit child and not to the part itself.
    /// </summary>
    private void TapPart(SceneObject part) => Tap(part.Transform.Find(BrainScene.HitName)!.SceneObject);

    [Fact]
    public void Brain_parts_light_and_lock_the_part_tapped_last_goes_after_five_seconds_and_ten_taps_bring_all_back()
    {
        Load("Brain", 0.8f);
        var brain = EngineObject.FindObjectOfType<BrainScript>()!;
        var parts = brain.PartBrain;
        // A tapped part is locked and cannot count twice, so a round needs at least maxCount
        // different parts.
        Assert.True(parts.Length >= brain.maxCount, "fewer parts than taps in a round would stop the round");
        Toggle T(int i) => parts[i].GetComponent<Toggle>()!;
        var a = parts[^1];
        var b = parts[^2];

        TapPart(a);
        Assert.True(T(parts.Length - 1).IsOn);
        Assert.False(T(parts.Length - 1).Interactable);
        // The part is locked by now, so this tap must leave the count at 1.
        TapPart(a);
        Assert.Equal(1, BrainScript.count);

        Host.RunSeconds(1f);
        TapPart(b);
        Assert.Equal(2, BrainScript.count);
        // A's timer runs on the part tapped last: B goes, A stays shown and locked.
        Host.RunSeconds(4.1f);
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveSelf);
        Assert.False(T(parts.Length - 1).Interactable);
        // B's own five seconds have now passed as well, and they must not take A away either.
        Host.RunSeconds(1f);
        Assert.True(a.ActiveSelf);

        // Runs until the count is full. Two taps are already counted, so with a maxCount of 10 it
        // taps parts 0 to 7 and does not come back to A or B at the end of the array.
        for (int i = 0; BrainScript.count < brain.maxCount; i++)
        {
            TapPart(parts[i]);
            Host.RunSeconds(0.2f);
        }
        // 4.7 seconds after the last tap the round is still waiting; the next 0.6 take it past
        // five, and all parts return.
        Host.RunSeconds(4.5f);
        Assert.Contains(parts, p => !p.ActiveSelf);
        Host.RunSeconds(0.6f);
        Assert.All(parts, p => Assert.True(p.ActiveSelf));
        Assert.All(parts, p => Assert.False(p.GetComponent<Toggle>()!.IsOn));
        Assert.All(parts, p => Assert.True(p.GetComponent<Toggle>()!.Interactable));
        Assert.Equal(0, BrainScript.count);
        Assert.Equal(1, brain.Rounds);

        // The part tapped last before the round counts again at once.
        TapPart(parts[brain.maxCount - 3]);
        Assert.Equal(1, BrainScript.count);
        Assert.Empty(ErrorLines);
    }
}
