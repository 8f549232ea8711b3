/*
 * Builds the whole scene in code: camera, sounds, walls, the jointed figure, the star row and the
 * popups. Bones describes the skeleton as a table in the coordinates of the body art. BuildFigure
 * turns each row into an object with sprites, colliders, a rigid body and a hinge to its parent;
 * it looks the parent up among the bodies already made, so a parent's row must come before its
 * children's. Build then ties the goal's event to the celebration and the win.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "StickFigure": the skeleton of the body art as fifteen jointed bones standing on the grass. The child grabs any
/// bone and pulls it; the joints carry the rest along, and the figure falls and dangles by itself. Six different
/// bones moved light six stars and end the play.
/// </summary>
public static class StickFigureScene
{
    public const string BackButton = "BackButton";
    /// <summary>
    /// Height of the floor's top face: Walls centres a box 4 high at FloorTop - 2. The foot boxes
    /// reach down to about -3.95 in the art, -4.37 with Lift, so these numbers belong together.
    /// </summary>
    public const float FloorTop = -4.35f;

    /// <summary>The figure stands a little lower than in the body art, its feet on the grass.</summary>
    public static readonly Vector2 Lift = new(0, -0.42f);

    /// <summary>
    /// The six joints are given for the side with positive x, in art coordinates without Lift; M
    /// mirrors them for the other side. The elbow and the knee each end one collider and start the
    /// next, so moving one reshapes two bones and shifts a hinge.
    /// </summary>
    private static readonly Vector2 shoulder = new(0.86f, 2.88f);
    private static readonly Vector2 elbow = new(1.16f, 1.55f);
    private static readonly Vector2 wrist = new(1.4f, 0.38f);
    private static readonly Vector2 hip = new(0.42f, 0.3f);
    private static readonly Vector2 knee = new(0.47f, -1.72f);
    private static readonly Vector2 ankle = new(0.5f, -3.55f);

    /// <summary>A bone of the figure: its pieces of art, its parent and the joint to it, its limits and weight.</summary>
    private sealed record Bone(string Name, string[] Pieces, string? Parent, Vector2 Joint, float Limit, float Mass, Shape[] Shapes);

    /// <summary>A collider: a box from A to B of a width, or a circle at A of radius Width / 2.</summary>
    private sealed record Shape(Vector2 A, Vector2 B, float Width, bool Circle = false);

    private static Shape Seg(Vector2 a, Vector2 b, float w) => new(a, b, w);

    /// <summary>
    /// The radius is doubled because Width holds a diameter, which AddCollider halves again; A and
    /// B are the same point, so their middle is the ball's centre.
    /// </summary>
    private static Shape Ball(Vector2 c, float r) => new(c, c, r * 2, true);

    private static Vector2 M(Vector2 v, float sign) => new(v.X * sign, v.Y);

    private static List<Bone> Bones()
    {
        // The pelvis is the root, so it gets no hinge and its limit is not read. The chest has two
        // boxes: a wide one for the ribs and a narrow one for the lower spine.
        var list = new List<Bone>
        {
            new("pelvis", new[] { "pelvis" }, null, Vector2.Zero, 0, 2f, new[] { Seg(new(-0.55f, 0.55f), new(0.55f, 0.55f), 0.5f) }),
            new("chest", new[] { "shoulder_blade_l", "shoulder_blade_r", "spine", "ribs", "collarbone_l", "collarbone_r" }, "pelvis",
                new(0, 0.85f), 30, 3f, new[] { Seg(new(0, 2.95f), new(0, 1.75f), 1.25f), Seg(new(0, 1.75f), new(0, 0.95f), 0.26f) }),
            new("skull", new[] { "skull", "jaw", "face" }, "chest", new(0, 3.42f), 35, 1.5f, new[] { Ball(new(0, 4.3f), 0.72f) }),
        };
        // Each side adds six bones from the trunk outwards, which with the three above makes
        // fifteen. The parent strings must match the names, side letter included.
        foreach (var (side, sign) in new[] { ("l", -1f), ("r", 1f) })
        {
            list.Add(new("humerus_" + side, new[] { "humerus_" + side }, "chest", M(shoulder, sign), 160, 0.6f,
                new[] { Seg(M(shoulder, sign), M(elbow, sign), 0.22f) }));
            list.Add(new("forearm_" + side, new[] { "forearm_" + side }, "humerus_" + side, M(elbow, sign), 140, 0.5f,
                new[] { Seg(M(elbow, sign), M(wrist, sign), 0.22f) }));
            list.Add(new("hand_" + side, new[] { "hand_" + side }, "forearm_" + side, M(wrist, sign), 60, 0.25f,
                new[] { Ball(M(new(1.45f, 0.12f), sign), 0.2f) }));
            list.Add(new("femur_" + side, new[] { "femur_" + side }, "pelvis", M(hip, sign), 110, 1f,
                new[] { Seg(M(hip, sign), M(knee, sign), 0.27f) }));
            list.Add(new("shin_" + side, new[] { "shin_" + side, "kneecap_" + side }, "femur_" + side, M(knee, sign), 130, 0.8f,
                new[] { Seg(M(knee, sign), M(ankle, sign), 0.24f) }));
            list.Add(new("foot_" + side, new[] { "foot_" + side }, "shin_" + side, M(ankle, sign), 35, 0.3f,
                new[] { Seg(M(new(0.42f, -3.74f), sign), M(new(0.84f, -3.8f), sign), 0.3f) }));
        }
        return list;
    }

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>(c => c.BackgroundColor = MenuScene.SkyBlue);
        SoundBank.Add("PointSND", "OuchSND", "Win", "Lose", "PanelSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();

        // Half the play area's width: the camera's half height times the aspect ratio. A screen
        // height of 0 counts as 16:9, which avoids dividing by zero, and the ratio never drops
        // below 4:3, so a 1080 by 1920 window uses 1.33 instead of 0.56.
        float halfWidth = camera.OrthographicSize * Math.Max(Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f, 4f / 3f);
        Walls(halfWidth, camera.OrthographicSize);

        var controller = new SceneObject("Skeleton").AddComponent<SceletonController>();
        var bodies = BuildFigure(controller.Transform);
        controller.SceneObject.AddComponent<WakeOnGrab>(w => w.bodies = bodies.Values.ToArray());


        var canvas = Ui.Canvas("Canvas");
        ActivityFrame.BackTile(canvas.Transform);
        var hint = Ui.Label(canvas.Transform, "Hint", "stick_hint", 52, new Vector2(0, 70), new Vector2(1100, 100), new Vector2(0.5f, 0));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.4f);

        var stars = new Image[6];
        for (int i = 0; i < stars.Length; i++)
        {
            // Offsets from the top right corner: star 0 sits at x -760 and star 5 at -260, a step
            // of 100 for pictures 90 wide.
            var at = new Vector2(-260 - (5 - i) * 100, -100);
            stars[i] = Ui.Picture(canvas.Transform, "Star" + i, "ui/shapes/star_empty", at, new Vector2(90, 90), new Vector2(1, 1));
            stars[i].RaycastTarget = false;
            Ui.PopIn(stars[i].SceneObject, 0.5f + i * 0.06f);
        }
        var goal = canvas.AddComponent<StickFigureGoal>(g =>
        {
            g.stars = stars;
            g.litStar = Resources.Load<Sprite>("ui/shapes/star");
        });
        var party = Ui.Fill(canvas.Transform, "Celebration");
        var game = new SceneObject("Game").AddComponent<GoalActivity>();
        game.pausePopup = ResultPopups.Pause(canvas.Transform);
        game.finishPopup = ResultPopups.StarFinish(canvas.Transform);
        ResultPopups.PauseTile(canvas.Transform, game);
        // Over the bones while a popup is open, so a press meant for the popup does not grab a bone.
        TouchBlocker.Add(new Vector2(halfWidth * 2 + 2, camera.OrthographicSize * 2 + 2), game.pausePopup, game.finishPopup);
        var celebrate = LookScene.Celebration(party.Transform);
        goal.onGoal.AddListener(() =>
        {
            celebrate();
            game.Win();
        });
    }

    private static void Walls(float halfWidth, float halfHeight)
    {
        var floorArt = new SceneObject("Grass");
        floorArt.Transform.Position = new Vector3(0, FloorTop - 0.55f, 0);
        // Wider views stretch the grass: up to a half width of 9.6 the scale is 1.05, and at 12 it
        // is 1.25 * 1.05 = 1.31.
        floorArt.Transform.LocalScale = new Vector3(Math.Max(1f, halfWidth / 9.6f) * 1.05f, 1, 1);
        floorArt.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("ui/shapes/floor");
            r.SortingLayerName = "Background";
        });
        var clouds = new[] { new Vector2(-6.5f, 3.6f), new Vector2(-2.8f, 4.3f), new Vector2(4.2f, 3.9f), new Vector2(7.4f, 2.6f) };
        for (int i = 0; i < clouds.Length; i++)
        {
            var cloud = new SceneObject("Cloud" + i);
            cloud.Transform.Position = new Vector3(clouds[i], 0);
            cloud.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Resources.Load<Sprite>("ui/shapes/cloud");
                r.SortingLayerName = "Background";
                r.Color = new Color(1, 1, 1, 0.9f);
            });
            // The drift shrinks with the index and turns round for the last cloud (+0.6, +0.35,
            // +0.1, -0.15), and the legs last 5 to 8 seconds, so the clouds do not move in step.
            Tween.MoveX(cloud, clouds[i].X + 0.6f - i * 0.25f, 5f + i).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        }
        // Thick walls all round, so no pull can carry a bone out of sight.
        Wall("Floor", new Vector2(0, FloorTop - 2f), new Vector2(halfWidth * 2 + 8, 4f));
        // A wall's centre lies half its thickness (2) outside the view, so its inner face is on
        // the edge. The extra 8 in length reaches 4 past each end, which closes the corners.
        Wall("Ceiling", new Vector2(0, halfHeight + 2f), new Vector2(halfWidth * 2 + 8, 4f));
        Wall("WallLeft", new Vector2(-halfWidth - 2f, 0), new Vector2(4f, halfHeight * 2 + 8));
        Wall("WallRight", new Vector2(halfWidth + 2f, 0), new Vector2(4f, halfHeight * 2 + 8));
    }

    private static void Wall(string name, Vector2 at, Vector2 size)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(at, 0);
        so.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = size;
            b.Friction = 0.8f;
        });
    }

    /// <summary>The fifteen bones with their art, colliders and hinges.</summary>
    public static Dictionary<string, Rigidbody2D> BuildFigure(Transform parent)
    {
        // The skull keeps the child's friendly face.
        var pieces = BodyArt.View(BodyArt.Skeleton).Concat(BodyArt.View(BodyArt.Face)).ToDictionary(p => p.Name);
        var bodies = new Dictionary<string, Rigidbody2D>();
        int order = 0;
        foreach (var bone in Bones())
        {
            // Names missing from the art are skipped without an error, so a misspelt piece in
            // Bones shows up only as a missing picture.
            var art = bone.Pieces.Where(pieces.ContainsKey).Select(n => pieces[n]).ToList();
            // The bone's origin is the mean of its pieces' positions, or the joint when it has no
            // art. Sprites, colliders and the anchor below subtract it to keep their places in the
            // art; Lift is added just to the object and carries them all down.
            var centre = art.Count == 0 ? bone.Joint : art.Aggregate(Vector2.Zero, (a, p) => a + p.Position) / art.Count;
            var so = new SceneObject(bone.Name, parent);
            so.Transform.Position = new Vector3(centre + Lift, 0);
            foreach (var piece in art)
            {
                var r = FigureBuilder.WorldPiece(so.Transform, piece, false, "Main", 0);
                r.Transform.LocalPosition = new Vector3(piece.Position - centre, 0);
                // The counter runs on across bones and DrawOrder adds a band for the kind of bone.
                // With all 24 pieces present the chest gets 1 to 6, the pelvis 20, the limbs 110
                // to 123 and the skull 207 to 209, so the bands do not overlap.
                r.SortingOrder = DrawOrder(bone.Name, order++);
            }
            foreach (var shape in bone.Shapes)
            {
                AddCollider(so, shape, centre);
            }
            var body = so.AddComponent<Rigidbody2D>(b =>
            {
                b.Mass = bone.Mass;
                b.Drag = 0.5f;
                b.AngularDrag = 1.5f;
            });
            so.AddComponent<BodyTap>();
            // A parent that is not yet in the dictionary gives no hinge and no error; the bone
            // would simply come loose from the figure.
            if (bone.Parent != null && bodies.TryGetValue(bone.Parent, out var parentBody))
            {
                so.AddComponent<HingeJoint2D>(j =>
                {
                    j.ConnectedBody = parentBody;
                    // The joint moved into the bone's own space: an elbow at (1.16, 1.55) on a
                    // forearm centred at (1.28, 0.97) gives (-0.12, 0.58).
                    j.Anchor = bone.Joint - centre;
                    j.UseLimits = true;
                    j.Limits = new JointAngleLimits2D(-bone.Limit, bone.Limit);
                });
            }
            bodies[bone.Name] = body;
        }
        return bodies;
    }

    // Arms and legs in front of the chest and pelvis, the skull on top, as in the body art.
    private static int DrawOrder(string bone, int order) => bone switch
    {
        "chest" => order,
        "pelvis" => 20 + order,
        "skull" => 200 + order,
        _ => 100 + order,
    };

    /// <summary>
    /// Each shape gets a child object of its own, so a slanted box can be turned without turning
    /// the bone, and one bone can carry several shapes.
    /// </summary>
    private static void AddCollider(SceneObject body, Shape shape, Vector2 centre)
    {
        var so = new SceneObject("Collider", body.Transform);
        var mid = (shape.A + shape.B) / 2;
        so.Transform.LocalPosition = new Vector3(mid - centre, 0);
        if (shape.Circle)
        {
            so.AddComponent<CircleCollider2D>(c => c.Radius = shape.Width / 2);
            return;
        }
        var d = shape.B - shape.A;
        float length = d.Length();
        if (length > 0)
        {
            // Turns the child's x axis along the segment. For the right thigh d is (0.05, -2.02),
            // which gives about -88.6 degrees. A zero length has no direction and keeps the angle
            // at 0.
            so.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }
        // The length runs along the turned x axis and is never below the width, so the rib box,
        // 1.2 long and 1.25 wide, becomes a square of 1.25.
        so.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(Math.Max(length, shape.Width), shape.Width));
    }
}
