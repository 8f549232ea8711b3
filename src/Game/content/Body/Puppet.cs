/*
 * Assembles the "puppet" pieces of BodyArt into a tree of joints, so that turning a joint swings
 * its art and all joints below it. The joint constants are given in the rig's space, and Joint and
 * Art subtract the parent's position to get local ones. Legs hang from the rig and arms and head
 * from the body, so a leaning torso leaves the legs in place.
 */
namespace BodyGame.Content.Body;

/// <summary>
/// The exercising child of the body art ("puppet" pieces) on joints an animation can turn. Paths from the rig:
/// "Body", "Body/Head", "Body/ArmL", "Body/ArmL/ForeL" (and R), "LegL", "LegL/ShinL" (and R).
/// </summary>
public static class Puppet
{
    /// <summary>
    /// ExerciseClips also builds its position keys on Waist and Hip, so moving them moves the clips
    /// along.
    /// </summary>
    public static readonly Vector2 Waist = new(0, 0.55f);
    public static readonly Vector2 Neck = new(0, 3.35f);
    /// <summary>
    /// Limb joints are given for the right side, at positive x; M mirrors them for the left.
    /// </summary>
    public static readonly Vector2 Shoulder = new(0.86f, 2.88f);
    public static readonly Vector2 Elbow = new(1.16f, 1.55f);
    public static readonly Vector2 Hip = new(0.4f, 0.32f);
    public static readonly Vector2 Knee = new(0.47f, -1.72f);

    /// <summary>The rig under <paramref name="parent"/>, its art drawn from <paramref name="order"/> up on the "Main" layer.</summary>
    public static SceneObject Build(Transform parent, string name, int order)
    {
        // Piece names must be unique within the view, as a duplicate makes ToDictionary throw. A
        // missing view gives an empty map: the joints are still built, without art.
        var art = BodyArt.View("puppet").ToDictionary(p => p.Name);
        var rig = new SceneObject(name, parent);
        var legs = new List<(string, SceneObject)>();
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var s = side == "L" ? "l" : "r";
            var leg = Joint(rig.Transform, "Leg" + side, M(Hip, sign), Vector2.Zero);
            // For the left shin: (-0.47, -1.72) - (-0.4, 0.32) = (-0.07, -2.04) from the hip.
            var shin = Joint(leg.Transform, "Shin" + side, M(Knee, sign), M(Hip, sign));
            // Orders from the base: lower legs 0-1, upper legs 2-3, torso 4, left arm 5-6, right
            // arm 7-8, head 9. Lower limbs lie under upper ones, which cover the joint.
            Art(shin, art, "leg_lo_" + s, M(Knee, sign), order + (side == "L" ? 0 : 1));
            Art(leg, art, "leg_up_" + s, M(Hip, sign), order + 2 + (side == "L" ? 0 : 1));
            legs.Add((side, leg));
        }
        var body = Joint(rig.Transform, "Body", Waist, Vector2.Zero);
        Art(body, art, "torso", Waist, order + 4);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var s = side == "L" ? "l" : "r";
            var arm = Joint(body.Transform, "Arm" + side, M(Shoulder, sign), Waist);
            var fore = Joint(arm.Transform, "Fore" + side, M(Elbow, sign), M(Shoulder, sign));
            Art(fore, art, "arm_lo_" + s, M(Elbow, sign), order + 5 + (side == "L" ? 0 : 2));
            Art(arm, art, "arm_up_" + s, M(Shoulder, sign), order + 6 + (side == "L" ? 0 : 2));
        }
        var head = Joint(body.Transform, "Head", Neck, Waist);
        Art(head, art, "head", Neck, order + 9);
        return rig;
    }

    private static Vector2 M(Vector2 v, float sign) => new(v.X * sign, v.Y);

    private static SceneObject Joint(Transform parent, string name, Vector2 at, Vector2 parentAt)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = new Vector3(at - parentAt, 0);
        return so;
    }

    /// <summary>
    /// A missing piece is logged and skipped, and the joint stays so that the clips still find
    /// their path.
    /// </summary>
    private static void Art(SceneObject joint, Dictionary<string, BodyArtPiece> art, string piece, Vector2 jointAt, int order)
    {
        if (!art.TryGetValue(piece, out var p))
        {
            Log.Error($"Puppet: the body art has no piece \"{piece}\".");
            return;
        }
        var r = FigureBuilder.WorldPiece(joint.Transform, p, false, "Main", order);
        // WorldPiece placed the sprite as if its parent sat at the origin; this takes the joint's
        // own position off, so the art rests where the table puts it.
        r.Transform.LocalPosition = new Vector3(p.Position - jointAt, 0);
    }
}
