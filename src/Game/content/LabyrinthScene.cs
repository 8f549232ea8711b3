/*
 * Assembles the playing field for the labyrinth game: the lung, a bubble driven by 2D physics, the
 * LabyrinthGame that holds both, and the hints. Lung and bubble are made first because the game
 * component takes references to them, and the two hint components in turn take the game. The maze
 * itself is not built here; LabyrinthTemplate supplies it as a registered template.
 */
using BodyGame.MiniGames.Labyrinth;

namespace BodyGame.Content;

/// <summary>
/// "Labyrinth": the lung with a labyrinth in it; tilt (arrow keys, WASD, a stick or a mouse drag on the desktop) to
/// roll the air bubble from the windpipe out through the open door.
/// </summary>
public static class LabyrinthScene
{
    public const string BubbleName = "Bubble";
    public const string LungName = "Lung";
    public const string KeysName = "Keys";
    public const float BubbleRadius = 0.18f;

    public static void Build()
    {
        OrganScene.Camera();
        var canvas = OrganScene.Canvas("PointSND");

        var lung = new SceneObject(LungName);
        OrganScene.Sprite(lung.Transform, "Art", "Labyrinth/lung", new Vector2(0, -0.85f), 0);

        var bubble = new SceneObject(BubbleName);
        OrganScene.Sprite(bubble.Transform, "Art", "Labyrinth/bubble", Vector2.Zero, 20);
        // With no gravity the bubble does not fall down the screen by itself, and with rotation
        // frozen a glancing wall contact cannot spin its picture.
        bubble.AddComponent<Rigidbody2D>(b =>
        {
            b.GravityScale = 0;
            b.FreezeRotation = true;
        });
        bubble.AddComponent<CircleCollider2D>(c =>
        {
            // The diameter is 0.36, which has to stay below the free width of a corridor,
            // LabyrinthMaze.Cell less LabyrinthMaze.Wall.
            c.Radius = BubbleRadius;
            c.Friction = 0;
        });
        bubble.AddComponent<BubbleScript>();
        // The wobble scales the child picture, not the bubble object, so the collider keeps its
        // radius while the art stretches.
        Engine.Tweening.Tween.Scale(bubble.Transform.GetChild(0).SceneObject, new Vector3(1.08f, 0.94f, 1), 0.6f)
            .SetEase(Engine.Tweening.Ease.InOutSine).SetLoops(-1, pingPong: true);

        var game = new SceneObject("Labyrinth").AddComponent<LabyrinthGame>(g =>
        {
            g.Lung = lung;
            g.Bubble = bubble;
        });

        var hint = Ui.Label(canvas.Transform, "Hint", "labyrinth_hint", 46, new Vector2(0, 330), new Vector2(760, 160));
        hint.RaycastTarget = false;
        hint.SceneObject.AddComponent<SideOfScreen>(s => s.game = game);
        Ui.PopIn(hint.SceneObject, 2f);
        // One parent for picture and label, so KeysHint sits on a single object that holds the
        // whole hint.
        var keys = Ui.Rect(canvas.Transform, KeysName, new Vector2(0, -80), new Vector2(620, 420));
        var picture = Ui.Picture(keys.Transform, "Picture", "Labyrinth/keys", new Vector2(0, 40), new Vector2(520, 260));
        picture.RaycastTarget = false;
        var label = Ui.Label(keys.Transform, "Label", "labyrinth_keys", 36, new Vector2(0, -150), new Vector2(620, 110));
        label.RaycastTarget = false;
        keys.AddComponent<KeysHint>(k => k.game = game);

        OrganScene.Game(canvas.Transform, finish: true);
    }
}
