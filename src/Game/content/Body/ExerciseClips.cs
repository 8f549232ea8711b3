/*
 * Builds the motions of the Puppet rig as keyframe clips, which ExerciseTemplate puts into
 * animator states. Paths must match the joint names made by Puppet.Build, and "" is the rig
 * itself. Position keys replace a joint's resting place, so they are built on Puppet.Waist or
 * Puppet.Hip. Looping clips end in the pose they began with, and the others close with named
 * events.
 */
namespace BodyGame.Content.Body;

/// <summary>The exercises of the puppet, as clips keyed on its joints (degrees; the left arm goes up turning clockwise).</summary>
public static class ExerciseClips
{
    /// <summary>
    /// The parameter name shared by two controllers: a bool that holds the jumper in "Hello" while
    /// true, and an integer that picks the trainer's exercise.
    /// </summary>
    public const string Show = "show";

    public static AnimationClip Stand() => new AnimationClip("Stand", loop: true)
        .KeyPosition("Body", (0, V(Puppet.Waist)), (0.8f, V(Puppet.Waist + new Vector2(0, 0.05f))), (1.6f, V(Puppet.Waist)))
        .KeyRotation("Body/ArmL", (0, 0), (0.8f, -4), (1.6f, 0))
        .KeyRotation("Body/ArmR", (0, 0), (0.8f, 4), (1.6f, 0));

    /// <summary>
    /// The right arm is up from 0.3 s to 1.5 s while the forearm swings between 25 and -20 degrees.
    /// The event fires with the last key, when the arm is down again.
    /// </summary>
    public static AnimationClip Hello() => new AnimationClip("Hello")
        .KeyRotation("Body/ArmR", (0, 0), (0.3f, 150), (1.5f, 150), (1.8f, 0))
        .KeyRotation("Body/ArmR/ForeR", (0, 0), (0.4f, 25), (0.7f, -20), (1.0f, 25), (1.3f, -20), (1.5f, 0))
        .AddEvent(1.8f, "OffPS");

    /// <summary>
    /// Two hops fit one arm swing: the feet land at 0.4 s with the arms up and at 0.8 s with them
    /// down.
    /// </summary>
    public static AnimationClip Jacks() => new AnimationClip("Jacks", loop: true)
        .KeyPosition("", (0, Vector3.Zero), (0.2f, new Vector3(0, 0.35f, 0)), (0.4f, Vector3.Zero), (0.6f, new Vector3(0, 0.35f, 0)),
            (0.8f, Vector3.Zero))
        .KeyRotation("Body/ArmL", (0, 0), (0.4f, -155), (0.8f, 0))
        .KeyRotation("Body/ArmR", (0, 0), (0.4f, 155), (0.8f, 0))
        .KeyRotation("LegL", (0, 0), (0.4f, -12), (0.8f, 0))
        .KeyRotation("LegR", (0, 0), (0.4f, 12), (0.8f, 0));

    /// <summary>
    /// The legs take turns, left in the first 0.3 s and right in the second. A lifted leg is also
    /// shortened to 0.78, which passes for a bent knee seen from the front, and the rig bobs once
    /// per step.
    /// </summary>
    public static AnimationClip Run() => new AnimationClip("Run", loop: true)
        .KeyPosition("LegL", (0, V(Puppet.Hip * new Vector2(-1, 1))), (0.15f, V(Puppet.Hip * new Vector2(-1, 1) + new Vector2(0, 0.45f))),
            (0.3f, V(Puppet.Hip * new Vector2(-1, 1))), (0.6f, V(Puppet.Hip * new Vector2(-1, 1))))
        .KeyScale("LegL", (0, Vector3.One), (0.15f, new Vector3(1, 0.78f, 1)), (0.3f, Vector3.One), (0.6f, Vector3.One))
        .KeyPosition("LegR", (0, V(Puppet.Hip)), (0.3f, V(Puppet.Hip)), (0.45f, V(Puppet.Hip + new Vector2(0, 0.45f))), (0.6f, V(Puppet.Hip)))
        .KeyScale("LegR", (0, Vector3.One), (0.3f, Vector3.One), (0.45f, new Vector3(1, 0.78f, 1)), (0.6f, Vector3.One))
        .KeyRotation("Body/ArmL", (0, 25), (0.3f, -25), (0.6f, 25))
        .KeyRotation("Body/ArmR", (0, 25), (0.3f, -25), (0.6f, 25))
        .KeyRotation("Body/ArmL/ForeL", (0, 60), (0.3f, 40), (0.6f, 60))
        .KeyRotation("Body/ArmR/ForeR", (0, -40), (0.3f, -60), (0.6f, -40))
        .KeyPosition("", (0, Vector3.Zero), (0.15f, new Vector3(0, 0.15f, 0)), (0.3f, Vector3.Zero), (0.45f, new Vector3(0, 0.15f, 0)),
            (0.6f, Vector3.Zero));

    /// <summary>Three squats, knees out and arms out; at the end the puppet stands and its button comes back.</summary>
    public static AnimationClip Squat()
    {
        var clip = new AnimationClip("Squat");
        var down = new Vector3(0, -0.7f, 0);
        // These times repeat those of Reps, so the drop and the bending knees stay in step; change
        // both together.
        clip.KeyPosition("", (0, Vector3.Zero), (0.6f, down), (1.2f, Vector3.Zero), (1.8f, down), (2.4f, Vector3.Zero), (3.0f, down),
            (3.6f, Vector3.Zero));
        clip.KeyRotation("LegL", Reps(-28));
        clip.KeyRotation("LegR", Reps(28));
        // The shin inherits the thigh's turn: -28 + 50 leaves it at 22 degrees, slanting back in
        // under the knee.
        clip.KeyRotation("LegL/ShinL", Reps(50));
        clip.KeyRotation("LegR/ShinR", Reps(-50));
        clip.KeyRotation("Body/ArmL", Reps(-85));
        clip.KeyRotation("Body/ArmR", Reps(85));
        return End(clip, 3.6f);
    }

    /// <summary>Three biceps curls: the hands come up to the shoulders.</summary>
    public static AnimationClip Curl()
    {
        var clip = new AnimationClip("Curl");
        clip.KeyRotation("Body/ArmL/ForeL", Reps(150));
        clip.KeyRotation("Body/ArmR/ForeR", Reps(-150));
        clip.KeyRotation("Body/ArmL", Reps(-12));
        clip.KeyRotation("Body/ArmR", Reps(12));
        return End(clip, 3.6f);
    }

    /// <summary>A stretch to each side, one arm over the head.</summary>
    public static AnimationClip Stretch() => End(new AnimationClip("Stretch")
        .KeyRotation("Body", (0, 0), (1f, 18), (1.6f, 18), (2.2f, 0), (3.2f, -18), (3.8f, -18), (4.4f, 0))
        .KeyRotation("Body/ArmR", (0, 0), (1f, 165), (1.6f, 165), (2.2f, 0), (4.4f, 0))
        .KeyRotation("Body/ArmL", (0, 0), (2.2f, 0), (3.2f, -165), (3.8f, -165), (4.4f, 0)), 4.4f);

    /// <summary>
    /// Three repetitions of 1.2 s, with the peak at 0.6, 1.8 and 3.0 s and rest at 3.6 s, the time
    /// Squat and Curl give to End.
    /// </summary>
    private static (float, float)[] Reps(float degrees) =>
        new[] { (0f, 0f), (0.6f, degrees), (1.2f, 0f), (1.8f, degrees), (2.4f, 0f), (3.0f, degrees), (3.6f, 0f) };

    /// <summary>
    /// Both events share the clip's last key time; an earlier time would cut into the final
    /// movement.
    /// </summary>
    private static AnimationClip End(AnimationClip clip, float at) => clip.AddEvent(at, "SetStayAnim").AddEvent(at, "onBtn");

    private static Vector3 V(Vector2 v) => new(v, 0);
}
